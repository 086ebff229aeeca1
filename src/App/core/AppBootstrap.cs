using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Puts the app on a runtime: its content catalog and every scene, starting with the start-up scene.</summary>
public static class AppBootstrap
{
    public static string FirstScene => StartupScene.Name;

    /// <summary>Registers the app's scenes; the host then loads <see cref="FirstScene"/>.</summary>
    public static void Register(Runtime runtime, AppOptions options)
    {
        runtime.Services.DataPath = options.DataFolder;
        var catalog = ContentCatalog.Create(options.ContentSource, options.ContentCacheFolder);
        catalog.Textures.DecodeOffThread = runtime.Services.DecodeImagesOffThread;
        runtime.Quitting += catalog.Dispose;

        StartupScene.Register(runtime.Scenes, options, catalog);
        MainMenuScene.Register(runtime.Scenes);
        CatalogScene.Register(runtime.Scenes);
        MemoryTrackerScene.Register(runtime.Scenes);
        PortalScene.Register(runtime.Scenes);
        PlaytestScene.Register(runtime.Scenes);

        // Last: only screens that no scene above stands for.
        ComingSoonScene.RegisterMissing(runtime.Scenes,
            (SceneNames.Catalog, "Card Catalog"),
            (SceneNames.MemoryTracker, "Memory Tracker"));
    }

    /// <summary>Registers the scenes and asks for the start-up scene.</summary>
    public static void Install(Runtime runtime, AppOptions options)
    {
        Register(runtime, options);
        runtime.Scenes.LoadScene(FirstScene);
    }
}
