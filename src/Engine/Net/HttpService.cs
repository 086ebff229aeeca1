using System.Net;
using System.Net.Http.Headers;

namespace Zorvani.Engine;

/// <summary>
/// HTTP for the app: form posts, GETs with headers and capped downloads. Every outcome is an
/// <see cref="HttpResult"/>; network failures never throw. Only https addresses, or plain http to this
/// machine, are reached; certificates are checked. Nothing of a request or reply is logged.
/// The work runs off the frame thread: frame code awaits the task (or polls it) and resumes there.
/// </summary>
public sealed class HttpService : IDisposable
{
    public const string RefusedAddress = "Refused an address that is not https";
    public const string TimedOut = "Request timeout";
    public const string Cancelled = "Request cancelled";
    public const string TooLarge = "Reply too large";
    public const string BadHeader = "Invalid request header";
    public const string ConnectionClosed = "Connection closed before the reply was complete";

    private readonly HttpClient client;
    private readonly HttpServiceOptions options;

    public HttpService(HttpServiceOptions? options = null)
    {
        this.options = options ?? new HttpServiceOptions();
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand so every hop passes the address rule.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.TryParseAdd(this.options.UserAgent);
    }

    /// <summary>The service the app shares: one connection pool for the whole run.</summary>
    public static HttpService Shared { get; } = new();

    public HttpServiceOptions Options => options;

    /// <summary>Posts the fields, in order, as an URL-encoded form. Redirects are not followed.</summary>
    public Task<HttpResult> PostFormAsync(string url, IEnumerable<KeyValuePair<string, string>> fields,
        IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        var body = fields.ToList();
        return SendAsync(url, uri =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(body) };
            return AddHeaders(request, headers) ? request : null;
        }, followRedirects: false, options.MaxReplyBytes, timeout, cancellationToken);
    }

    public Task<HttpResult> PostFormAsync(string url, WebForm form, TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        PostFormAsync(url, form.Fields, form.Headers, timeout, cancellationToken);

    /// <summary>GETs the address with the given headers, in order; the reply is capped at <see cref="HttpServiceOptions.MaxReplyBytes"/>.</summary>
    public Task<HttpResult> GetAsync(string url, IEnumerable<KeyValuePair<string, string>>? headers = null,
        TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        GetCappedAsync(url, options.MaxReplyBytes, headers, timeout, cancellationToken);

    /// <summary>GETs bytes (a picture, say); a reply over <paramref name="maxBytes"/> is a network error.</summary>
    public Task<HttpResult> GetBytesAsync(string url, long maxBytes, IEnumerable<KeyValuePair<string, string>>? headers = null,
        TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        GetCappedAsync(url, Math.Min(maxBytes, options.MaxReplyBytes), headers, timeout, cancellationToken);

    public void Dispose() => client.Dispose();

    private Task<HttpResult> GetCappedAsync(string url, long cap, IEnumerable<KeyValuePair<string, string>>? headers,
        TimeSpan? timeout, CancellationToken cancellationToken)
    {
        var list = headers?.ToList();
        return SendAsync(url, uri =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, uri);
            return AddHeaders(request, list) ? request : null;
        }, followRedirects: true, cap, timeout, cancellationToken);
    }

    private async Task<HttpResult> SendAsync(string url, Func<Uri, HttpRequestMessage?> build, bool followRedirects, long cap,
        TimeSpan? timeout, CancellationToken cancellationToken)
    {
        if (!AddressPolicy.IsAllowed(url, out var uri)) return HttpResult.NetworkError(RefusedAddress);
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        bound.CancelAfter(timeout ?? options.DefaultTimeout);
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = build(uri!);
                if (request == null) return HttpResult.NetworkError(BadHeader);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, bound.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (followRedirects && IsRedirect(status) && response.Headers.Location is { } location)
                {
                    if (hop >= options.MaxRedirects) return HttpResult.NetworkError("Too many redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri!, location);
                    if (!AddressPolicy.IsAllowed(next)) return HttpResult.NetworkError(RefusedAddress);
                    uri = next;
                    continue;
                }
                if (status != 200) return HttpResult.HttpError(status, StatusLine(response));
                var body = await ReadCappedAsync(response.Content, cap, bound.Token).ConfigureAwait(false);
                return body == null
                    ? HttpResult.NetworkError(TooLarge)
                    : HttpResult.Success(body, response.Content.Headers.ContentType?.CharSet);
            }
        }
        catch (OperationCanceledException)
        {
            return HttpResult.NetworkError(cancellationToken.IsCancellationRequested ? Cancelled : TimedOut);
        }
        catch (HttpRequestException e)
        {
            // A connection reset on the way in, before the status line came, is a reply that broke off too.
            return HttpResult.NetworkError(e.HttpRequestError == HttpRequestError.Unknown && e.InnerException is IOException
                ? ConnectionClosed
                : Describe(e.HttpRequestError));
        }
        catch (IOException)
        {
            // The connection broke on the way: reset, or closed in the middle of the body.
            return HttpResult.NetworkError(ConnectionClosed);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // An address the client cannot use, a form it cannot encode.
            return HttpResult.NetworkError("Network error");
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static string StatusLine(HttpResponseMessage response)
    {
        var line = $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode}";
        return string.IsNullOrEmpty(response.ReasonPhrase) ? line : $"{line} {response.ReasonPhrase}";
    }

    private static string Describe(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => ConnectionClosed,
        HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => "Received an invalid reply",
        HttpRequestError.ConfigurationLimitExceeded => TooLarge,
        _ => "Network error",
    };

    /// <summary>Header names must be tokens and values single-line; false refuses the request unsent.</summary>
    private static bool AddHeaders(HttpRequestMessage request, IEnumerable<KeyValuePair<string, string>>? headers)
    {
        if (headers == null) return true;
        foreach (var (name, value) in headers)
        {
            if (!IsToken(name) || value == null || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) return false;
            if (request.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers: the form's own content type and length stay as they are.
            if (request.Content == null || IsOwnContentHeader(name)) continue;
            if (!request.Content.Headers.TryAddWithoutValidation(name, value)) return false;
        }
        return true;
    }

    private static bool IsToken(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c));

    private static bool IsOwnContentHeader(string name) =>
        name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase);

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken cancellationToken)
    {
        var declared = content.Headers.ContentLength;
        if (declared > cap) return null;
        await using var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var buffer = new MemoryStream((int)Math.Min(declared ?? 16 * 1024, cap));
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
