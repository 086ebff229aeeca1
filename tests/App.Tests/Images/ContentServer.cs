using Zorvani.App;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Images;

/// <summary>
/// The stand-in server on a free loopback port serving a folder under "/content/", made the app's image
/// host while it runs; the settings in use before come back when it stops.
/// </summary>
internal sealed class ContentServer : IAsyncDisposable
{
    private readonly AppConfig previous;
    private readonly string stateFolder;

    private ContentServer(LocalServerHost host, AppConfig previous, string stateFolder)
    {
        Host = host;
        this.previous = previous;
        this.stateFolder = stateFolder;
    }

    public LocalServerHost Host { get; }

    /// <summary>The address of the served folder, ending in "/".</summary>
    public string ContentUrl => Host.BaseUrl + "/content/";

    public static async Task<ContentServer> StartAsync(string folder)
    {
        var state = Path.Combine(Path.GetTempPath(), "zorvani-images-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(state);
        var host = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = Path.Combine(state, "server.db"),
            ContentFolder = folder,
            Seed = false,
        });
        var previous = AppConfig.Current;
        AppConfig.Current = new AppConfig { QueryServer = host.BaseUrl, RealtimeDatabase = host.BaseUrl, ImageHost = host.BaseUrl + "/content" };
        // As with the query server: the stepped clock runs ahead of real time (the collection runs alone).
        NetworkManager.TimeoutScale = Net.QueryServerFixture.LoopbackTimeoutScale;
        return new ContentServer(host, previous, state);
    }

    public async ValueTask DisposeAsync()
    {
        AppConfig.Current = previous;
        NetworkManager.TimeoutScale = 1;
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(stateFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
