/*
 * Builds, runs and stops one Kestrel web app over a shared store, request log and fault plan.
 * StartAsync opens the store, maps the routes and only then starts listening, because the handlers
 * need all three objects. A mapped endpoint reads its input, records it, lets a matching fault
 * delay or replace the reply, and computes the real answer last; static files bypass those steps.
 * The owner must dispose the host, which releases held requests before it stops the server and
 * closes the store.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

namespace Zorvani.LocalServer;

/// <summary>
/// The stand-in services on loopback: the query server's four endpoints, the realtime read of recent
/// decks, the price store's API and a static content folder. Start it in-process (tests) or from the command line. It logs no
/// request content; tests read <see cref="Requests"/> and script misbehaviour with <see cref="Faults"/>.
/// </summary>
public sealed partial class LocalServerHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ServerStore store;
    private readonly long maxFormBytes;

    /// <summary>
    /// Private, so StartAsync is the only way to get a host and callers receive one that is already
    /// listening.
    /// </summary>
    private LocalServerHost(WebApplication app, ServerStore store, long maxFormBytes)
    {
        this.app = app;
        this.store = store;
        this.maxFormBytes = maxFormBytes;
    }

    /// <summary>Scheme, host and port, with no trailing slash.</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    public RequestLog Requests { get; } = new();

    public FaultPlan Faults { get; } = new();

    public ServerStore Store => store;

    public static async Task<LocalServerHost> StartAsync(LocalServerOptions options, bool consoleLog = false)
    {
        var store = new ServerStore(options.DatabasePath);
        if (options.Seed) Seeder.SeedOnce(store, options.Now());

        // No command-line arguments reach the configuration, and the content root is the program's
        // own folder, so the directory the process was started from does not matter.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (consoleLog) builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // The same limit that FormBody applies while reading; keep the two equal, or the lower
            // one decides.
            k.Limits.MaxRequestBodySize = options.MaxFormBytes;
        });

        var app = builder.Build();
        // Created before the routes because their handlers record into its Requests and consult
        // its Faults.
        var host = new LocalServerHost(app, store, options.MaxFormBytes);
        var actions = new QueryActions(store, options);
        host.MapQuery(QueryPaths.SingleDeck, actions.SingleDeck);
        host.MapQuery(QueryPaths.DeckSearch, actions.DeckSearch);
        host.MapQuery(QueryPaths.Profiles, actions.Profiles);
        host.MapQuery(QueryPaths.Price, actions.Price);
        app.MapGet(QueryPaths.RecentDecks, async (HttpContext context) =>
        {
            host.Record(context, Array.Empty<KeyValuePair<string, string>>());
            // This read carries no action, so only a fault set with a null action matches.
            var fault = host.Faults.Find(QueryPaths.RecentDecks, null);
            if (fault != null && await host.Misbehave(context, fault) is { } scripted) return scripted;
            return RecentDecks.Read(context.Request, store);
        });
        host.MapPriceApi(options);
        if (!string.IsNullOrEmpty(options.ContentFolder)) MapContent(app, options.ContentFolder);

        // A start can fail, for example on a port in use. The caller then has no host to dispose,
        // so the app and the store are released here before the exception goes on.
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            store.Dispose();
            throw;
        }
        // With port 0 the system picks the port while starting, so the address is known only now.
        // When several are configured, BaseUrl takes the first.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.BaseUrl = address.TrimEnd('/');
        return host;
    }

    /// <summary>Waits until the process is asked to stop (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // The order matters: a request still held by a fault would keep StopAsync waiting, and
        // handlers may use the store until the app has stopped, so the store goes last.
        Faults.ClearAll();
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }

    /// <summary>
    /// Maps a POST endpoint whose real reply is the text that answer makes from the form.
    /// </summary>
    private void MapQuery(string path, Func<Fields, string> answer)
    {
        app.MapPost(path, async (HttpContext context) =>
        {
            var fields = await FormBody.ReadAsync(context.Request, maxFormBytes, context.RequestAborted);
            // An oversized body is refused before Record, so it does not appear in Requests.
            if (fields == null) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            var form = new Fields(fields);
            // Recorded before the fault is played, so a test can inspect a request while it is
            // still being held.
            Record(context, fields);
            var fault = Faults.Find(path, form.Action);
            if (fault != null && await Misbehave(context, fault) is { } scripted) return scripted;
            return Results.Text(answer(form), "text/plain; charset=utf-8");
        });
    }

    /// <summary>Serves the folder's files under "/content/": no listing, nothing outside the folder, no hidden files.</summary>
    private static void MapContent(WebApplication app, string folder)
    {
        // The provider accepts only an absolute path, so a relative folder is resolved against the
        // current directory.
        var files = new PhysicalFileProvider(Path.GetFullPath(folder));
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = files,
            RequestPath = QueryPaths.Content,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
    }

    private void Record(HttpContext context, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // Fields and headers are copied to arrays because the context must not be used once its
        // request has ended. A header with two values becomes two entries.
        Requests.Add(new RecordedRequest
        {
            Method = context.Request.Method,
            Path = context.Request.Path.Value ?? string.Empty,
            QueryString = context.Request.QueryString.Value ?? string.Empty,
            Fields = fields.ToArray(),
            Headers = context.Request.Headers.SelectMany(h => h.Value.Select(v => new KeyValuePair<string, string>(h.Key, v ?? string.Empty))).ToArray(),
        });
    }

    /// <summary>Applies a fault: the scripted reply, or null to go on with the real one after the wait.</summary>
    private async Task<IResult?> Misbehave(HttpContext context, Fault fault)
    {
        try
        {
            await fault.WaitAsync(context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            return Results.Empty; // the client gave up
        }
        // The break is tested first because a Cut fault also has a body, which would otherwise be
        // sent whole.
        if (fault.Break != FaultBreak.None) return await BreakOff(context, fault);
        if (fault.Status is { } status) return Results.StatusCode(status);
        // An empty string still counts as a body, so Fault.Empty replaces the real reply, while
        // Slow has none and falls through to null.
        if (fault.Body is { } body) return Results.Text(body, "text/plain; charset=utf-8");
        return null;
    }

    // A reply cut off in the middle, or one that drips until the client gives up.
    private static async Task<IResult> BreakOff(HttpContext context, Fault fault)
    {
        var response = context.Response;
        // Ends with the client, or when the server stops.
        using var ends = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted,
            context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping);
        var token = ends.Token;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "text/plain; charset=utf-8";
        try
        {
            if (fault.Break == FaultBreak.Cut)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(fault.Body ?? "");
                // The full length is announced but half is sent: Cut's default body has 20 bytes,
                // of which 10 go out.
                response.ContentLength = bytes.Length;
                await response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), token);
                // Flushed before the abort, which could otherwise discard the half that is still
                // buffered.
                await response.Body.FlushAsync(token);
                context.Abort();
                return Results.Empty;
            }
            // No length is set here, so the client cannot tell where the body ends. Each space is
            // flushed to reach it at once; a disconnect or server stop ends the loop, often by an
            // exception from one of these awaits.
            while (!token.IsCancellationRequested)
            {
                await response.Body.WriteAsync(" "u8.ToArray(), token);
                await response.Body.FlushAsync(token);
                await Task.Delay(TimeSpan.FromSeconds(1), token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client gave up.
        }
        return Results.Empty;
    }
}
