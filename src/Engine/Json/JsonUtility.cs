using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zorvani.Engine;

/// <summary>
/// The object serializer: a record's public fields and properties map to JSON members of exactly the
/// same names, in declaration order, both ways. Output is compact. On reading, members the record
/// lacks are ignored and members the text lacks keep the record's defaults; numbers may come as strings.
/// </summary>
public static class JsonUtility
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string ToJson(object? value) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; the JSON null gives null.</summary>
    /// <exception cref="JsonReadException">The text is not JSON of that shape.</exception>
    public static T? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonReadException("empty text is not JSON");
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            throw new JsonReadException($"not readable as {typeof(T).Name}: {e.Message}", e);
        }
        catch (NotSupportedException e)
        {
            throw new JsonReadException($"not readable as {typeof(T).Name}: {e.Message}", e);
        }
    }

    public static bool TryFromJson<T>(string? json, out T? value)
    {
        try
        {
            value = FromJson<T>(json);
            return true;
        }
        catch (JsonReadException)
        {
            value = default;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = null,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Names and texts stay readable (é, not \u00E9); this JSON is data, never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder } },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// The default order lists properties before fields; records here mix both, and their JSON follows
    /// the order in which the members are written in the class, base class first.
    /// </summary>
    private static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        if (info.Properties.Any(p => p.AttributeProvider?.IsDefined(typeof(JsonPropertyOrderAttribute), true) == true)) return;
        var ranked = info.Properties
            .Select((property, index) => (property, index, key: DeclarationKey(property.AttributeProvider as MemberInfo)))
            .OrderBy(x => x.key.depth).ThenBy(x => x.key.token).ThenBy(x => x.index)
            .ToList();
        for (var i = 0; i < ranked.Count; i++) ranked[i].property.Order = i;
    }

    private static (int depth, long token) DeclarationKey(MemberInfo? member)
    {
        if (member?.DeclaringType is not { } declaring) return (int.MaxValue, long.MaxValue);
        var depth = 0;
        for (var t = declaring.BaseType; t != null; t = t.BaseType) depth++;
        // Field tokens follow declaration order; an auto-property is placed by its backing field.
        // Other properties have no field, and come after the fields of their class.
        var field = member as FieldInfo
            ?? declaring.GetField($"<{member.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return field != null ? (depth, field.MetadataToken & 0xFFFFFF) : (depth, (1L << 32) + (member.MetadataToken & 0xFFFFFF));
    }
}
