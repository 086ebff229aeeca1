using System.Globalization;
using System.Text.Json;

namespace Zorvani.Engine;

/// <summary>
/// A read-only view of parsed JSON: members by key, children by position (the elements of an array
/// or the member values of an object, in their order), text and number values and a null test.
/// Reading never throws: an absent member or position is <see cref="JsonDataKind.Missing"/>, and a
/// value that does not read as a number gives 0.
/// </summary>
public readonly struct JsonData
{
    private static readonly JsonDocumentOptions StrictOptions = new() { MaxDepth = 64 };

    private readonly JsonElement element;
    private readonly string? bare;
    private readonly JsonDataKind kind;

    private JsonData(JsonElement element)
    {
        this.element = element;
        bare = null;
        kind = element.ValueKind switch
        {
            JsonValueKind.Object => JsonDataKind.Object,
            JsonValueKind.Array => JsonDataKind.Array,
            JsonValueKind.String => JsonDataKind.String,
            JsonValueKind.Number => JsonDataKind.Number,
            JsonValueKind.True => JsonDataKind.True,
            JsonValueKind.False => JsonDataKind.False,
            JsonValueKind.Null => JsonDataKind.Null,
            _ => JsonDataKind.Missing,
        };
    }

    private JsonData(string bare, JsonDataKind kind)
    {
        element = default;
        this.bare = bare;
        this.kind = kind;
    }

    public static JsonData Missing => default;

    public JsonDataKind Kind => kind;

    public bool IsMissing => kind == JsonDataKind.Missing;

    /// <summary>The JSON null.</summary>
    public bool IsNull => kind == JsonDataKind.Null;

    public bool IsNullOrMissing => kind is JsonDataKind.Null or JsonDataKind.Missing;

    public bool IsObject => kind == JsonDataKind.Object;

    public bool IsArray => kind == JsonDataKind.Array;

    /// <summary>
    /// Parses <paramref name="text"/>. Text without any bracket or quote is one bare value (a word such
    /// as "error", a number, true, false or null), the way plain-text replies are read; empty text is
    /// <see cref="Missing"/>. Anything else must be well-formed JSON.
    /// </summary>
    /// <exception cref="JsonReadException">The text is malformed.</exception>
    public static JsonData Parse(string? text)
    {
        if (!TryParse(text, out var data, out var error)) throw new JsonReadException(error!);
        return data;
    }

    public static bool TryParse(string? text, out JsonData data, out string? error)
    {
        data = Missing;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        if (text.AsSpan().IndexOfAny("{}[]\"") < 0)
        {
            data = Bare(text.Trim());
            return true;
        }
        try
        {
            using var document = JsonDocument.Parse(text, StrictOptions);
            data = new JsonData(document.RootElement.Clone());
            return true;
        }
        catch (JsonException e)
        {
            error = $"malformed JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}";
            return false;
        }
    }

    private static JsonData Bare(string word) => word switch
    {
        "null" => new JsonData(word, JsonDataKind.Null),
        "true" => new JsonData(word, JsonDataKind.True),
        "false" => new JsonData(word, JsonDataKind.False),
        _ when double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _) => new JsonData(word, JsonDataKind.Number),
        _ => new JsonData(word, JsonDataKind.String),
    };

    /// <summary>Children of an array or object; 0 for any other value.</summary>
    public int Count => kind switch
    {
        JsonDataKind.Array => element.GetArrayLength(),
        JsonDataKind.Object => element.EnumerateObject().Count(),
        _ => 0,
    };

    /// <summary>The child at <paramref name="index"/>: an array element or the index-th member value.</summary>
    public JsonData this[int index]
    {
        get
        {
            if (index < 0) return Missing;
            switch (kind)
            {
                case JsonDataKind.Array:
                    return index < element.GetArrayLength() ? new JsonData(element[index]) : Missing;
                case JsonDataKind.Object:
                    foreach (var member in element.EnumerateObject())
                        if (index-- == 0) return new JsonData(member.Value);
                    return Missing;
                default:
                    return Missing;
            }
        }
    }

    /// <summary>The member named <paramref name="key"/> (exact name; the last one when repeated).</summary>
    public JsonData this[string key] =>
        kind == JsonDataKind.Object && element.TryGetProperty(key, out var value) ? new JsonData(value) : Missing;

    /// <summary>The elements of an array or the member values of an object, in their order.</summary>
    public IEnumerable<JsonData> Children
    {
        get
        {
            switch (kind)
            {
                case JsonDataKind.Array:
                    foreach (var item in element.EnumerateArray()) yield return new JsonData(item);
                    break;
                case JsonDataKind.Object:
                    foreach (var member in element.EnumerateObject()) yield return new JsonData(member.Value);
                    break;
            }
        }
    }

    /// <summary>The members of an object, in their order.</summary>
    public IEnumerable<KeyValuePair<string, JsonData>> Members
    {
        get
        {
            if (kind != JsonDataKind.Object) yield break;
            foreach (var member in element.EnumerateObject()) yield return new(member.Name, new JsonData(member.Value));
        }
    }

    /// <summary>
    /// A string's text or a number's written form; JSON null and missing give null; true, false,
    /// objects and arrays give their JSON text.
    /// </summary>
    public string? AsString() => kind switch
    {
        JsonDataKind.Missing or JsonDataKind.Null => null,
        _ when bare != null => bare,
        JsonDataKind.String => element.GetString(),
        _ => element.GetRawText(),
    };

    /// <summary>
    /// The value read as a decimal number with a point: a number, or a string that holds one (spaces
    /// around it, a sign and an exponent allowed). Anything else gives 0.
    /// </summary>
    public double AsDouble() => TryGetDouble(out var value) ? value : 0;

    public bool TryGetDouble(out double value)
    {
        value = 0;
        if (kind is not (JsonDataKind.Number or JsonDataKind.String)) return false;
        var text = AsString();
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || !double.IsFinite(parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>The number truncated toward zero, held within the 32-bit range.</summary>
    public int AsInt() => (int)Math.Clamp(Math.Truncate(AsDouble()), int.MinValue, int.MaxValue);

    public float AsFloat() => (float)AsDouble();

    public bool AsBool() => kind == JsonDataKind.True;

    /// <summary>The value as JSON text; empty for a missing value.</summary>
    public string ToJson() => kind switch
    {
        JsonDataKind.Missing => string.Empty,
        _ when bare != null => kind == JsonDataKind.String ? JsonSerializer.Serialize(bare) : bare,
        _ => element.GetRawText(),
    };

    public override string ToString() => ToJson();
}
