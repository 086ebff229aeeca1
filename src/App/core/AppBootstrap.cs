using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Puts the app on a runtime: its content catalog and every scene, starting with the start-up scene.</summary>
public static class AppBootstrap
{
    public static string FirstScene => StartupScene.Name;

    /// <summary>
    /// Registers the app's scenes; the host then loads <see cref="FirstScene"/>. Start-up's file work
    /// runs from here on a worker, unless the host began it earlier (<see cref="StartupPreload.Begin"/>,
    /// as the window opens) and hands it in.
    /// </summary>
    public static void Register(Runtime runtime, AppOptions options, StartupPreload? preload = null)
    {
        runtime.Services.DataPath = options.DataFolder;
        // The run's app state, before any scene: its settings are read from this data folder when first asked.
        AppState.Of(runtime);
        preload ??= StartupPreload.Begin(options);
        var catalog = preload.Catalog;
        catalog.Textures.DecodeOffThread = runtime.Services.DecodeImagesOffThread;
        runtime.Quitting += catalog.Dispose;

        StartupScene.Register(runtime.Scenes, options, preload);
        MainMenuScene.Register(runtime.Scenes);
        CatalogScene.Register(runtime.Scenes);
        MemoryTrackerScene.Register(runtime.Scenes);
        PortalScene.Register(runtime.Scenes);
        PlaytestScene.Register(runtime.Scenes);
    }

    /// <summary>Registers the scenes and asks for the start-up scene.</summary>
    public static void Install(Runtime runtime, AppOptions options)
    {
        Register(runtime, options);
        runtime.Scenes.LoadScene(FirstScene);
    }
}
