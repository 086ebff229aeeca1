using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The app's two HTTP operations. Both are static and awaited on the frame thread: the request runs
/// off it, and the frame loop polls it every 100 ms on the frame clock.
/// </summary>
public class NetworkManager : Component
{
    /// <summary>The bound of a form post, on the frame clock.</summary>
    public const double TimeoutSeconds = 3;

    /// <summary>The bound of a GET (the recent shared decks), on the frame clock: the realtime read itself asks its server for 10 s.</summary>
    public const double GetTimeoutSeconds = 15;

    public const double PollSeconds = 0.1;

    /// <summary>A bound of <paramref name="seconds"/> as used now (see <see cref="AppState.TimeoutScale"/>).</summary>
    internal static double Bound(double seconds) => seconds * AppState.Current.TimeoutScale;

    /// <summary>The reply of every failed post.</summary>
    public const string ErrorReply = "error";

    /// <summary>
    /// Posts the form (fields in order, with the form's headers) and gives the reply body on status 200.
    /// Any failure, the 3-second time-out included, shows "Error" with the failure's text or the status
    /// code and gives "error".
    /// </summary>
    public static async Task<string> DoPostRequestWithPayload(string url, WebForm payload)
    {
        var reply = await PostQuietly(url, payload);
        if (!reply.Failed) return reply.Text;
        // A reply that comes after the app quit has no one left to tell.
        GameManager.Instance?.ShowMessage("Error", reply.Failure!);
        return ErrorReply;
    }

    /// <summary>
    /// Posts the form as <see cref="DoPostRequestWithPayload"/> does, but tells the user nothing: for a
    /// caller that says what happened in a message of its own, or that drops the reply. A failure gives
    /// "error" and what the "Error" message would have said.
    /// </summary>
    public static async Task<PostReply> PostQuietly(string url, WebForm payload)
    {
        var bound = Bound(TimeoutSeconds);
        using var cancel = new CancellationTokenSource();
        var request = Decoded(HttpService.Shared.PostFormAsync(url, payload, TimeSpan.FromSeconds(bound), cancel.Token));
        var result = await Within(request, bound, cancel, PollSeconds);
        if (result.IsSuccess) return new PostReply(result.Text, null, false);
        return new PostReply(ErrorReply, result.IsNetworkError ? result.Error! : StatusSentence(result.StatusCode), result.IsNetworkError);
    }

    /// <summary>A GET as <see cref="DoGetRequest"/> does it, with the outcome whole, so that a failure is not read as a body.</summary>
    public static async Task<HttpResult> GetQuietly(string url, IDictionary<string, string>? headers)
    {
        var bound = Bound(GetTimeoutSeconds);
        using var cancel = new CancellationTokenSource();
        var request = Decoded(HttpService.Shared.GetAsync(url, headers, TimeSpan.FromSeconds(bound), cancel.Token));
        return await Within(request, bound, cancel, PollSeconds);
    }

    // The body is turned into text where the request ran, not on the frame thread: a reply may be megabytes.
    private static async Task<HttpResult> Decoded(Task<HttpResult> request)
    {
        var result = await request.ConfigureAwait(false);
        if (result.IsSuccess) _ = result.Text;
        return result;
    }

    /// <summary>What a failed request tells the user, as a sentence: the status sentence, or the network's reason.</summary>
    public static string FailureSentence(HttpResult result) =>
        result.IsNetworkError ? NetworkSentence(result.Error ?? "Network error") : StatusSentence(result.StatusCode);

    /// <summary>A network failure (no connection, a time-out, a reply cut off) as a sentence.</summary>
    public static string NetworkSentence(string reason) =>
        "The server could not be reached (" + reason + "). Please check your connection and try again.";

    /// <summary>
    /// GETs the address with the given headers. Gives the body on status 200, else the failure's text in
    /// its place (a status line such as "HTTP/1.1 404 Not Found", or the time-out's text after
    /// <see cref="GetTimeoutSeconds"/> on the frame clock); shows nothing.
    /// </summary>
    public static async Task<string> DoGetRequest(string url, IDictionary<string, string>? headers)
    {
        // A silent server would otherwise hold the caller (and its overlay) for the service's 100 s.
        var result = await GetQuietly(url, headers);
        return result.IsSuccess ? result.Text : result.Error ?? string.Empty;
    }

    /// <summary>
    /// Waits for <paramref name="request"/>, looking every <paramref name="poll"/> seconds of the frame
    /// clock, at most <paramref name="seconds"/> of it; then it is cancelled and ends as a time-out. The
    /// service keeps a real-time bound of the same length besides.
    /// </summary>
    internal static async Task<HttpResult> Within(Task<HttpResult> request, double seconds, CancellationTokenSource cancel, double poll)
    {
        var deadline = Time.TimeSinceStart + seconds;
        while (true)
        {
            if (request.IsCompleted) return Outcome(request);
            if (Time.TimeSinceStart + 1e-7 >= deadline)
            {
                cancel.Cancel();
                return HttpResult.NetworkError(HttpService.TimedOut);
            }
            await Awaiters.Delay(poll);
        }
    }

    /// <summary>What an HTTP status other than 200 tells the user, as a sentence that ends with its code.</summary>
    public static string StatusSentence(int status)
    {
        var code = " (HTTP " + status.ToString(CultureInfo.InvariantCulture) + ").";
        return status switch
        {
            >= 500 => "The server ran into a problem and could not answer" + code + " Please try again later.",
            404 => "The server does not know this request" + code + " The app may need an update.",
            >= 400 => "The server refused the request" + code,
            >= 300 => "The server sent the request elsewhere, which the app does not follow" + code,
            _ => "The server gave an answer the app cannot use" + code,
        };
    }

    // The service turns failures into results; a faulted task is a fault of ours, reported alike.
    private static HttpResult Outcome(Task<HttpResult> request)
    {
        if (request.IsCompletedSuccessfully) return request.Result;
        if (request.Exception is { } e) Log.Exception(e.GetBaseException(), "HTTP request");
        return HttpResult.NetworkError("Network error");
    }
}
