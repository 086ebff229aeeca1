namespace Zorvani.LocalServer;

/// <summary>One request as it arrived: its form fields in order, and its headers.</summary>
public sealed class RecordedRequest
{
    public required string Method { get; init; }
    public required string Path { get; init; }
    public required string QueryString { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> Fields { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; }

    /// <summary>The value of the "action" field, if any.</summary>
    public string? Action => Field("action");

    /// <summary>The first field of that name.</summary>
    public string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;

    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) is { Key: not null } h ? h.Value : null;

    public IEnumerable<string> FieldNames => Fields.Select(f => f.Key);
}
