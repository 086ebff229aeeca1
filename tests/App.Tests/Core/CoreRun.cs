using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Core;

/// <summary>
/// A run of the app from the real start-up, with the other screens' scenes standing in as empty
/// scenes (each with its "Main Camera"), and links recorded instead of opened.
/// </summary>
internal sealed class CoreRun : IDisposable
{
    public const string Main = "MainScene";
    public const string Memory = "MemoryScene";
    public const string PlayTest = "PlayTest";
    public const string Catalog = "Catalog";
    public const string Portal = "Portal";

    private readonly ContentFixture? ownContent;

    public CoreRun(ContentFixture? content = null, float width = 1280, float height = 720)
    {
        if (content == null) content = ownContent = ContentFixtureBuilder.Standard().Build();
        Content = content;
        Run = new AppRun(content);
        Host.Resize(width, height);
        foreach (var scene in new[] { Memory, PlayTest, Catalog, Portal })
            Host.Runtime.Scenes.Register(scene, _ => StartupScene.CreateCamera());
        Host.Runtime.Services.LinkOpener = Links;
    }

    public ContentFixture Content { get; }
    public AppRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public GameManager Manager => Run.Manager;
    public PlayerSettings Settings => Manager.playerSettings;
    public RecordingLinks Links { get; } = new();
    public string ActiveScene => Run.ActiveScene;

    /// <summary>Runs the start-up until the main scene is active.</summary>
    public CoreRun Start()
    {
        Run.Start();
        return this;
    }

    /// <summary>Asks the manager for a scene and runs the frame in which it becomes active.</summary>
    public void Open(string scene)
    {
        Host.Run(() => Manager.SceneChange(scene));
        Host.Step();
        Assert.Equal(scene, ActiveScene);
    }

    /// <summary>The settings text of the player row, read with a connection of its own.</summary>
    public string? StoredSettings()
    {
        using var db = new SqliteDatabase(Path.Combine(Content.DataFolder, AppOptions.PlayerFile));
        return db.QueryFirst<SettingsTable>("SELECT * FROM SettingsTable WHERE key = 'player'").Record?.settings;
    }

    public SettingsDTO? StoredSettingsRecord() => JsonUtility.FromJson<SettingsDTO>(StoredSettings());

    public void Dispose()
    {
        Run.Dispose();
        ownContent?.Dispose();
    }

    public sealed class RecordingLinks : ILinkOpener
    {
        public List<string> Opened { get; } = new();

        /// <summary>False plays a desktop without an opener (or without a program for the link).</summary>
        public bool Works { get; set; } = true;

        public Task<bool> Open(Uri uri)
        {
            Opened.Add(uri.OriginalString);
            return Task.FromResult(Works);
        }
    }
}
