using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

/// <summary>
/// A headless runtime with the central manager's object as start-up makes it, over a content catalog
/// (the fixture's folder, a loopback address or a gated folder) with a fresh device cache, and the sets
/// and cards of the fixture in memory. No scene change and no download run until a test starts one.
/// </summary>
internal sealed class ImagesWorld : IDisposable
{
    private readonly TempFolder data = new("images");

    /// <summary>A world over <paramref name="content"/>; with a <paramref name="server"/>, that server is its image host.</summary>
    public ImagesWorld(ContentFixture content, string? contentSource = null, IContentSource? source = null, ContentServer? server = null)
    {
        var cache = ContentPaths.CacheFolder(data.Path);
        Catalog = source != null ? new ContentCatalog(source, cache) : ContentCatalog.Create(contentSource ?? content.ContentFolder, cache);
        Host = new HeadlessHost();
        server?.PointAt(Host.Runtime);
        var options = new AppOptions(data.Path, content.ContentFolder);
        Host.Run(() => Manager = StartupScene.CreateManager(options, Catalog));
        Host.Step();
        if (GameManager.Instance != Manager) throw new InvalidOperationException("the world's central manager did not take over");
        Host.Run(() =>
        {
            Manager.dbManager.CreateCollectionTable();
            Manager.dbManager.CreateDeckUploadedTable();
            Manager.LoadAllCards();
        });
    }

    public HeadlessHost Host { get; }

    public ContentCatalog Catalog { get; }

    public GameManager Manager { get; private set; } = null!;

    public CardData Images => Manager.CardData;

    public DownloadManager Run => Manager.downloadManager;

    public bool BlockerShown => Manager.blocker.GameObject.ActiveSelf;

    public bool PanelShown => Run.GameObject.ActiveSelf;

    public Card Card(string number) => Manager.allCardData[number];

    /// <summary>Starts app code as the frame thread would.</summary>
    public T Start<T>(Func<T> start)
    {
        T result = default!;
        Host.Run(() => result = start());
        return result;
    }

    public void Start(Action start) => Host.Run(start);

    /// <summary>Starts an operation and runs frames until it is done.</summary>
    public T Complete<T>(Func<Task<T>> start)
    {
        var task = Start(start);
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Complete(Func<Task> start) => Complete(async () =>
    {
        await start();
        return true;
    });

    /// <summary>Loads the three defaults and waits until they are in.</summary>
    public void LoadDefaults()
    {
        Start(Images.GetCardDefaults);
        StepUntil(() => Images.cardBack != null && Images.noImage != null && Images.ovrel != null);
    }

    /// <summary>Starts a download run and runs frames until it has ended.</summary>
    public void DownloadAll()
    {
        Start(Run.DownloadAllCards);
        StepUntil(() => !Run.IsRunning);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, calling <paramref name="eachFrame"/> after each.
    /// Content work runs off the frame thread, so between frames this waits a little for it; no timer
    /// depends on that wait.
    /// </summary>
    public void StepUntil(Func<bool> condition, Action? eachFrame = null, double realSeconds = 20) =>
        Host.Until("the world to get there", condition, realSeconds, step: () =>
        {
            Host.Step();
            eachFrame?.Invoke();
        });

    /// <summary>The pending bytes of every location under "Cards".</summary>
    public long[] PendingCardBytes()
    {
        var locations = Complete(async () => (await Catalog.LoadLocationsAsync(DownloadManager.CardsLabel)).Result!);
        return locations.Select(l => Complete(async () => (await Catalog.GetDownloadSizeAsync(l)).Result)).ToArray();
    }

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.RequestQuit();
        Host.Step();
        EngineObject.DestroyImmediate(Manager.GameObject);
        Catalog.Dispose();
        data.Dispose();
    }
}
