/*
 * Lets a reply property typed as string accept a JSON number too, as CardPriceById does for
 * directLowPrice.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvani.PriceImport;

/// <summary>Reads a text, a number (as its text) or null into a string.</summary>
public sealed class TextOrNumber : JsonConverter<string?>
{
    /// <summary>
    /// A number keeps its raw digits, so 1.50 stays "1.50"; other tokens throw JsonException, which
    /// makes TCGPlayer report the reply as unreadable.
    /// </summary>
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
        JsonTokenType.Null => null,
        _ => throw new JsonException("not a text or a number"),
    };

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
