/*
 * Answers HTTP requests on a free loopback port with the bytes of files below one folder, or with
 * a 404. The constructor is listening before it returns, so BaseAddress can be used at once. One
 * background task, Serve, takes the requests one after another and raises the count that tests
 * read from their own thread. Dispose stops the listener, which is what ends that task.
 */
using System.Net;
using System.Net.Sockets;

namespace Zorvani.Tests.Content;

/// <summary>Serves a folder under "/content/" on 127.0.0.1, and counts the requests it answered.</summary>
internal sealed class LoopbackContentServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string root;
    private readonly Task loop;
    private int requests;

    public LoopbackContentServer(string root)
    {
        // Made absolute so that Serve can compare it with the full path of a requested file.
        this.root = Path.GetFullPath(root);
        var port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}/content/";
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string BaseAddress { get; }

    public int Requests => Volatile.Read(ref requests);

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by failing its pending accept.
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the file is looked up, so a 404 counts too.
            Interlocked.Increment(ref requests);
            var relative = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath["/content/".Length..]);
            // Resolves any ".." first, so the prefix test below sees where the path really leads;
            // its added separator keeps a sibling such as "root2" from passing as "root".
            var file = Path.GetFullPath(Path.Combine(root, relative));
            using var response = context.Response;
            if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            {
                response.StatusCode = 404;
                continue;
            }
            var bytes = await File.ReadAllBytesAsync(file);
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes);
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; the number is known only after Start has bound it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
