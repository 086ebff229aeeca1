using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The app's two HTTP operations. Both are static and awaited on the frame thread: the request runs
/// off it, and the frame loop polls it every 100 ms on the frame clock.
/// </summary>
public class NetworkManager : Component
{
    public const double TimeoutSeconds = 3;
    public const double PollSeconds = 0.1;

    /// <summary>The reply of every failed post.</summary>
    public const string ErrorReply = "error";

    /// <summary>
    /// Posts the form (fields in order, with the form's headers) and gives the reply body on status 200.
    /// Any failure, the 3-second time-out included, shows "Error" with the failure's text or the status
    /// code and gives "error".
    /// </summary>
    public static async Task<string> DoPostRequestWithPayload(string url, WebForm payload)
    {
        var timeout = TimeSpan.FromSeconds(TimeoutSeconds);
        using var cancel = new CancellationTokenSource();
        var request = HttpService.Shared.PostFormAsync(url, payload, timeout, cancel.Token);
        // The time-out runs on the frame clock (the service keeps a real-time one of the same length).
        var deadline = Time.TimeSinceStart + TimeoutSeconds;
        HttpResult result;
        while (true)
        {
            if (request.IsCompleted)
            {
                result = Outcome(request);
                break;
            }
            if (Time.TimeSinceStart + 1e-7 >= deadline)
            {
                cancel.Cancel();
                result = HttpResult.NetworkError(HttpService.TimedOut);
                break;
            }
            await Awaiters.Delay(PollSeconds);
        }
        if (result.IsSuccess) return result.Text;
        var message = result.IsNetworkError ? result.Error! : StatusSentence(result.StatusCode);
        GameManager.Instance?.ShowMessage("Error", message);
        return ErrorReply;
    }

    /// <summary>
    /// GETs the address with the given headers. Gives the body on status 200, else the failure's text in
    /// its place (a status line such as "HTTP/1.1 404 Not Found"); shows nothing and has no time-out of its own.
    /// </summary>
    public static async Task<string> DoGetRequest(string url, IDictionary<string, string>? headers)
    {
        var request = HttpService.Shared.GetAsync(url, headers);
        while (!request.IsCompleted) await Awaiters.Delay(PollSeconds);
        var result = Outcome(request);
        return result.IsSuccess ? result.Text : result.Error ?? string.Empty;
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
