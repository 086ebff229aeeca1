using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvani.Engine;

/// <summary>
/// The content catalog's table of contents, "catalog.json" at the root of a content source: the packs
/// and the entries they hold. Packs are zip archives; every entry belongs to exactly one pack.
/// </summary>
public sealed class ContentManifest
{
    public const string FileName = "catalog.json";
    public const int CurrentFormat = 1;

    private static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
        WriteIndented = true,
    };

    public int Format { get; set; } = CurrentFormat;

    public List<ContentPackInfo> Packs { get; set; } = [];

    public List<ContentEntryInfo> Entries { get; set; } = [];

    public static ContentManifest Parse(ReadOnlySpan<byte> utf8)
    {
        var manifest = JsonSerializer.Deserialize<ContentManifest>(utf8, json) ?? throw new JsonException("the catalog is empty");
        if (manifest.Format != CurrentFormat) throw new JsonException($"catalog format {manifest.Format} is not supported");
        return manifest;
    }

    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, json);
}
