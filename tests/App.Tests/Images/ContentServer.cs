using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Images;

/// <summary>The stand-in server on a free loopback port serving a folder under "/content/"; <see cref="PointAt"/> makes it a runtime's image host.</summary>
internal sealed class ContentServer : IAsyncDisposable
{
    private readonly string stateFolder;

    private ContentServer(LocalServerHost host, string stateFolder)
    {
        Host = host;
        this.stateFolder = stateFolder;
    }

    public LocalServerHost Host { get; }

    /// <summary>The address of the served folder, ending in "/".</summary>
    public string ContentUrl => Host.BaseUrl + "/content/";

    /// <summary>The image host's address, as the settings hold it.</summary>
    public string ImageHost => Host.BaseUrl + "/content";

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
        return new ContentServer(host, state);
    }

    /// <summary>Makes this server every service of <paramref name="runtime"/>, with the loopback bounds (as with the query server).</summary>
    public void PointAt(Runtime runtime) => QueryServerFixture.PointAt(runtime, QueryServerFixture.Serving(Host.BaseUrl));

    public async ValueTask DisposeAsync()
    {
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
