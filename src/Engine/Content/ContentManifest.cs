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
        Validate(manifest);
        return manifest;
    }

    // Paths are checked where they are used (they must stay inside the cache and the source);
    // here only that nothing the catalog relies on is missing.
    private static void Validate(ContentManifest manifest)
    {
        if (manifest.Packs is null || manifest.Entries is null) throw new JsonException("the catalog lacks its packs or entries");
        foreach (var pack in manifest.Packs)
        {
            if (pack is null || string.IsNullOrEmpty(pack.Name) || string.IsNullOrEmpty(pack.Path) || string.IsNullOrEmpty(pack.Sha256) || pack.Size < 0)
                throw new JsonException("a pack of the catalog lacks its name, path, size or hash");
        }
        foreach (var entry in manifest.Entries)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Key) || string.IsNullOrEmpty(entry.Path) || string.IsNullOrEmpty(entry.Pack)
                || string.IsNullOrEmpty(entry.Sha256) || entry.Size < 0 || entry.Labels is null || entry.Types is null)
                throw new JsonException($"the catalog entry '{entry?.Key}' lacks its key, pack, path, size, hash, labels or types");
        }
    }

    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, json);
}
