using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>A real start-up over the standard fixture content, with the catalog scene open and its set list loaded.</summary>
public abstract class CatalogSceneTest : IDisposable
{
    protected readonly ContentFixture content;
    private protected AppRun run;

    private readonly Action<Runtime>? setUp;

    protected CatalogSceneTest() : this(ContentFixtureBuilder.Standard()) { }

    /// <summary>Each run of the app over <paramref name="builder"/>'s content; <paramref name="setUp"/> sees its runtime first.</summary>
    protected CatalogSceneTest(ContentFixtureBuilder builder, Action<Runtime>? setUp = null)
    {
        this.setUp = setUp;
        content = builder.Build();
        run = OpenCatalog();
    }

    private AppRun OpenCatalog()
    {
        var started = new AppRun(content, setUp).Start().WaitForDownloads();
        started.Host.Run(() => started.Manager.SceneChange(SceneNames.Catalog));
        started.StepUntil(() => Catalog.Instance is { setsLoaded: true } c && c.setButtons.Count == started.Manager.setList.Count + 1);
        return started;
    }

    /// <summary>Quits the app and starts it again over the same data folder, with the catalog open.</summary>
    protected void Restart()
    {
        run.Dispose();
        run = OpenCatalog();
    }

    /// <summary>Whether every card's store product is cached from the start (no price requests).</summary>
    protected virtual bool KnownPrices => true;

    public void Dispose()
    {
        run.Dispose();
        content.Dispose();
    }

    protected HeadlessHost Host => run.Host;
    protected Catalog Catalog => Host.Runtime.Services.Get<Catalog>() ?? throw new InvalidOperationException("no catalog");

    protected void Do(Action action) => Host.Do(action);

    protected List<string> ShownCells() => Catalog.singleCardButtons.Where(c => c.GameObject.ActiveSelf && c.card != null)
        .Select(c => c.card!.CardImageNumber(c.spriteIndex)).ToList();
}
