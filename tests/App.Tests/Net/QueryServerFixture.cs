using Zorvani.App;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Net;

/// <summary>
/// One stand-in server on a free loopback port for the whole collection, with an empty database and a
/// content folder; the app's settings point at it before the query-server client is first used.
/// </summary>
public sealed class QueryServerFixture : IAsyncLifetime
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zorvani-net-" + Guid.NewGuid().ToString("N"));

    public string ContentFolder => Path.Combine(Folder, "content");

    public LocalServerHost Server { get; private set; } = null!;

    public string BaseUrl => Server.BaseUrl;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(ContentFolder);
        Server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = Path.Combine(Folder, "server.db"),
            ContentFolder = ContentFolder,
            Seed = false,
        });
        AppConfig.Current = new AppConfig { QueryServer = Server.BaseUrl, RealtimeDatabase = Server.BaseUrl, ImageHost = Server.BaseUrl + "/content" };
        // The stepped clock may run ahead of real time: on a busy machine a reply on its way must not
        // become a time-out. Tests of the time-outs themselves set the app's bounds (TimeoutScope).
        NetworkManager.TimeoutScale = LoopbackTimeoutScale;
    }

    /// <summary>How much longer request bounds are against the loopback server than in the app.</summary>
    public const double LoopbackTimeoutScale = 20;

    public async Task DisposeAsync()
    {
        NetworkManager.TimeoutScale = 1;
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    /// <summary>Clears faults and the request log between tests.</summary>
    public void Reset()
    {
        Server.Faults.ClearAll();
        Server.Requests.Clear();
    }
}

/// <summary>
/// Tests that share the stand-in server, its scripted faults and the central manager run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QueryServerCollection : ICollectionFixture<QueryServerFixture>
{
    public const string Name = "Query server";
}

/// <summary>The app's own request bounds for the time of a test of them (the collection runs alone).</summary>
public sealed class TimeoutScope : IDisposable
{
    private readonly double previous = NetworkManager.TimeoutScale;

    public TimeoutScope() => NetworkManager.TimeoutScale = 1;

    public void Dispose() => NetworkManager.TimeoutScale = previous;
}
