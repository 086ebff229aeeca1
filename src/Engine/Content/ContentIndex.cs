namespace Zorvani.Engine;

/// <summary>A manifest with its look-ups: entries by key, by path and by label, packs by name.</summary>
internal sealed class ContentIndex
{
    private readonly Dictionary<string, List<ContentEntryInfo>> byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentEntryInfo> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ContentEntryInfo>> byLabel = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentPackInfo> packs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ContentEntryInfo>> packEntries = new(StringComparer.Ordinal);

    public ContentIndex(ContentManifest manifest)
    {
        Manifest = manifest;
        foreach (var pack in manifest.Packs)
        {
            // A name that is not plain would place its marker outside the cache: the pack is left out,
            // and only its own entries fail to load.
            if (!IsPlainName(pack.Name))
            {
                Log.Warning($"refused the content pack name '{pack.Name}'");
                continue;
            }
            packs.TryAdd(pack.Name, pack);
            packEntries.TryAdd(pack.Name, []);
        }
        foreach (var entry in manifest.Entries)
        {
            // The first entry of a path wins; a duplicate would overwrite the same file in the cache.
            if (!byPath.TryAdd(entry.Path, entry)) continue;
            Add(byKey, entry.Key, entry);
            foreach (var label in entry.Labels.Distinct(StringComparer.Ordinal)) Add(byLabel, label, entry);
            if (packEntries.TryGetValue(entry.Pack, out var list)) list.Add(entry);
        }
    }

    public ContentManifest Manifest { get; }

    /// <summary>The entry under <paramref name="key"/> that loads as <paramref name="type"/>.</summary>
    public ContentEntryInfo Find(string key, ResourceType type)
    {
        if (!byKey.TryGetValue(key, out var entries)) throw new ContentException($"no content under the key '{key}'");
        return entries.FirstOrDefault(e => e.Types.Contains(type))
               ?? throw new ContentException($"the content under the key '{key}' is not a {type}");
    }

    public IReadOnlyList<ContentEntryInfo> WithKey(string key)
        => byKey.TryGetValue(key, out var entries) ? entries : throw new ContentException($"no content under the key '{key}'");

    public ContentEntryInfo At(ContentLocation location)
        => byPath.TryGetValue(location.InternalId, out var entry) && entry.Key == location.Key
            ? entry
            : throw new ContentException($"no content at the location '{location.InternalId}'");

    /// <summary>Every location under a label, in manifest order: one per entry and resource type.</summary>
    public List<ContentLocation> Locations(string label)
        => byLabel.TryGetValue(label, out var entries)
            ? entries.SelectMany(e => e.Types.Distinct().Select(t => new ContentLocation(e.Key, t, e.Path))).ToList()
            : [];

    public ContentPackInfo PackOf(ContentEntryInfo entry)
    {
        if (packs.TryGetValue(entry.Pack, out var pack)) return pack;
        throw new ContentException(IsPlainName(entry.Pack)
            ? $"'{entry.Key}' names the unknown pack '{entry.Pack}'"
            : $"refused the pack name '{entry.Pack}' of '{entry.Key}'");
    }

    public IReadOnlyList<ContentEntryInfo> EntriesOf(ContentPackInfo pack) => packEntries.TryGetValue(pack.Name, out var list) ? list : [];

    /// <summary>Letters, digits, "-", "_" and "." only, and not "." or "..".</summary>
    public static bool IsPlainName(string name)
        => name.Length > 0 && name is not ("." or "..") && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    private static void Add(Dictionary<string, List<ContentEntryInfo>> map, string key, ContentEntryInfo entry)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = [];
        list.Add(entry);
    }
}
