using System.Net;
using System.Net.Sockets;

namespace Zorvani.Fixtures;

/// <summary>A listener on a free loopback port that answers every request with a 302 to where the map says.</summary>
public sealed class RedirectListener : IDisposable
{
    private readonly HttpListener listener = new();

    /// <param name="locationOf">The redirect's location for a request's path.</param>
    public RedirectListener(Func<string, string> locationOf)
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                context.Response.StatusCode = 302;
                context.Response.RedirectLocation = locationOf(context.Request.Url!.AbsolutePath);
                context.Response.Close();
            }
        });
    }

    /// <summary>The listener's address, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <summary>The address of <paramref name="path"/> (starting with "/") on the listener.</summary>
    public string Url(string path) => BaseUrl.TrimEnd('/') + path;

    public void Dispose() => listener.Close();

    private static int FreePort()
    {
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }
}
