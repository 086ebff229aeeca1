namespace Zorvani.PriceImport;

/// <summary>A reply's body, or why there is none (a status other than 200, a network failure, a time-out).</summary>
public readonly record struct ApiReply(string? Body, string? Error)
{
    public bool Failed => Error != null;

    /// <summary>No data at all: an empty body or the JSON null.</summary>
    public bool Empty => string.IsNullOrWhiteSpace(Body) || Body.Trim() == "null";
}
