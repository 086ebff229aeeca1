using System.Text;

namespace Zorvani.Engine;

/// <summary>
/// The outcome of one request. Network failures (no connection, time-out, a refused address, a reply
/// over the size cap) set <see cref="IsNetworkError"/>; any status but 200 is an HTTP error. Both carry
/// a short <see cref="Error"/> text that never holds the address, headers or body.
/// </summary>
public sealed class HttpResult
{
    private string? text;

    private HttpResult(int statusCode, bool isNetworkError, string? error, byte[] body, string? charset)
    {
        StatusCode = statusCode;
        IsNetworkError = isNetworkError;
        Error = error;
        Body = body;
        Charset = charset;
    }

    /// <summary>The HTTP status; 0 when no reply came.</summary>
    public int StatusCode { get; }

    public bool IsNetworkError { get; }

    public bool IsHttpError => !IsNetworkError && StatusCode != 200;

    public bool IsSuccess => !IsNetworkError && StatusCode == 200;

    /// <summary>What went wrong, for the user; null on success.</summary>
    public string? Error { get; }

    /// <summary>The reply body of a successful request; empty otherwise.</summary>
    public byte[] Body { get; }

    private string? Charset { get; }

    /// <summary>The body as text, in the reply's character set (UTF-8 when it names none or an unknown one).</summary>
    public string Text => text ??= Decode(Body, Charset);

    public static HttpResult Success(byte[] body, string? charset) => new(200, false, null, body, charset);

    public static HttpResult HttpError(int status, string error) => new(status, false, error, Array.Empty<byte>(), null);

    public static HttpResult NetworkError(string error) => new(0, true, error, Array.Empty<byte>(), null);

    // Only the outcome: the body may hold anything, and results get logged by accident.
    public override string ToString() => IsSuccess ? $"200 ({Body.Length} bytes)" : Error ?? StatusCode.ToString();

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }
        }
        var preamble = encoding.Preamble;
        var start = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, start, body.Length - start);
    }
}
