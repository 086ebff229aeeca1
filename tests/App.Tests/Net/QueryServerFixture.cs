using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Net;

/// <summary>
/// One stand-in server on a free loopback port for a test class (its tests run one after the other,
/// so they share its scripted faults and request log), with an empty database and a content folder.
/// A test's runtime is pointed at it with <see cref="PointAt"/>.
/// </summary>
public sealed class QueryServerFixture : IAsyncLifetime
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zorvani-net-" + Guid.NewGuid().ToString("N"));

    public string ContentFolder => Path.Combine(Folder, "content");

    public LocalServerHost Server { get; private set; } = null!;

    public string BaseUrl => Server.BaseUrl;

    /// <summary>How much longer request bounds are against the loopback server than in the app.</summary>
    public const double LoopbackTimeoutScale = 20;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(ContentFolder);
        Server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = Path.Combine(Folder, "server.db"),
            ContentFolder = ContentFolder,
            Seed = false,
        });
    }

    /// <summary>Settings whose every service is this server.</summary>
    public AppConfig Settings => Serving(BaseUrl);

    public static AppConfig Serving(string baseUrl) => new() { QueryServer = baseUrl, RealtimeDatabase = baseUrl, ImageHost = baseUrl + "/content" };

    /// <summary>
    /// Gives <paramref name="runtime"/> the settings of this server. The stepped clock may run ahead of
    /// real time: on a busy machine a reply on its way must not become a time-out, so the request bounds
    /// are longer too; tests of the time-outs themselves set the app's own bounds again.
    /// </summary>
    public void PointAt(Runtime runtime) => PointAt(runtime, Settings);

    public static void PointAt(Runtime runtime, AppConfig settings)
    {
        var state = AppState.Of(runtime);
        state.Config = settings;
        state.TimeoutScale = LoopbackTimeoutScale;
    }

    public async Task DisposeAsync()
    {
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

/// <summary>The app's own request bounds for a runtime (the thread's when none is named), for the time of a test of them.</summary>
public sealed class TimeoutScope : IDisposable
{
    private readonly AppState state;
    private readonly double previous;

    public TimeoutScope(Runtime? runtime = null)
    {
        state = runtime == null ? AppState.Current : AppState.Of(runtime);
        previous = state.TimeoutScale;
        state.TimeoutScale = 1;
    }

    public void Dispose() => state.TimeoutScale = previous;
}
