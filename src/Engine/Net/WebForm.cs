using System.Globalization;

namespace Zorvani.Engine;

/// <summary>
/// A form to post: text fields in the order they were added, sent as an URL-encoded body, plus
/// request headers that travel with it. The body's content type is the form's own.
/// </summary>
public sealed class WebForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>Further request headers (an authorisation header, say), sent in insertion order.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds a field; a missing value is sent as empty text.</summary>
    public void AddField(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        fields.Add(new(name, value ?? string.Empty));
    }

    /// <summary>Adds an integer field as decimal text, whatever the device's culture.</summary>
    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));
}
