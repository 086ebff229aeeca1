using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>
/// One run of the app on a headless host: the bootstrap over a content folder and a data folder,
/// from the start-up scene on. Several runs may use the same data folder one after the other.
/// </summary>
internal sealed class AppRun : IDisposable
{
    /// <summary>A run over these folders; <paramref name="setUp"/> sees its runtime before the bootstrap (settings of a test's server).</summary>
    public AppRun(string dataFolder, string contentSource, string shippedFolder, Action<Runtime>? setUp = null)
    {
        Options = new AppOptions(dataFolder, contentSource) { ShippedFolder = shippedFolder };
        Host = new HeadlessHost();
        setUp?.Invoke(Host.Runtime);
        Host.Run(() => AppBootstrap.Install(Host.Runtime, Options));
    }

    public AppRun(ContentFixture content, Action<Runtime>? setUp = null) : this(content.DataFolder, content.ContentFolder, content.ContentFolder, setUp) { }

    public AppOptions Options { get; }
    public HeadlessHost Host { get; }

    /// <summary>This run's central manager (whichever runtime the thread ran last).</summary>
    public GameManager Manager => Host.Runtime.Services.Get<GameManager>() ?? throw new InvalidOperationException("no central manager");

    public string ActiveScene => Host.Runtime.Scenes.ActiveSceneName;

    /// <summary>Runs frames until the main scene is active, as after start-up.</summary>
    public AppRun Start()
    {
        StepUntil(() => ActiveScene == MainMenuScene.Name);
        return this;
    }

    /// <summary>Runs frames until the card-image download run of start-up has ended and its blocker is down.</summary>
    public AppRun WaitForDownloads()
    {
        StepUntil(() => !Manager.downloadManager.IsRunning && !Manager.blocker.GameObject.ActiveSelf);
        return this;
    }

    /// <summary>
    /// Caches a store product for every card, so opening a card page shows prices without asking the
    /// query server (and without the request layer's "Error" where no server runs).
    /// </summary>
    public AppRun WithKnownPrices()
    {
        Host.Run(() =>
        {
            foreach (var card in Manager.allCards)
                Manager.dbManager.AddProductCard(new ProductIDCards
                {
                    Product = "known-" + card.cardnumber, Number = card.cardnumber, Market = "1.00", Avg = "1.00", Url = "https://store.example/" + card.cardnumber,
                });
        });
        return this;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. Loading files runs off the frame thread, so
    /// between frames this waits a little for it; no timer depends on that wait.
    /// </summary>
    public void StepUntil(Func<bool> condition, double realSeconds = 20) => Host.Until("the app to get there", condition, realSeconds);

    /// <summary>Ends the run the way the app does; the databases close and the manager goes.</summary>
    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.RequestQuit();
        Host.Step();
        // Every object goes, so no screen's singleton outlives its run.
        foreach (var scene in Host.Runtime.Scenes.LoadedScenes.ToList())
            foreach (var root in scene.RootObjects.ToList())
                EngineObject.DestroyImmediate(root);
    }
}
