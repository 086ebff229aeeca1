namespace Zorvani.Engine;

/// <summary>Limits of an <see cref="HttpService"/>.</summary>
public sealed class HttpServiceOptions
{
    /// <summary>Replies larger than this end as a network error.</summary>
    public long MaxReplyBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>The bound of a request whose caller gives none.</summary>
    public TimeSpan DefaultTimeout { get; init; } = TimeSpan.FromSeconds(100);

    /// <summary>Redirects a GET follows before it gives up.</summary>
    public int MaxRedirects { get; init; } = 5;

    public string UserAgent { get; init; } = "Zorvani";
}
