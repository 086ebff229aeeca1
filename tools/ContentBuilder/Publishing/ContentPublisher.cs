using Zorvani.Engine;

namespace Zorvani.Content;

/// <summary>
/// Writes a content folder for the catalog: packs under "packs/" and the manifest "catalog.json".
/// Packs may be written in parallel; the manifest lists them by their given order, so the output
/// does not depend on which thread finished first.
/// </summary>
internal sealed class ContentPublisher
{
    private readonly List<(int Order, ContentPackInfo Pack, List<ContentEntryInfo> Entries)> packs = [];

    public ContentPublisher(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Path.Combine(Root, "packs"));
    }

    public string Root { get; }

    /// <summary>Starts the pack "packs/<paramref name="name"/>.zip"; it is listed once disposed.</summary>
    public PackWriter OpenPack(string name, int order) => new(this, name, order, Path.Combine(Root, "packs", name + ".zip"));

    internal void Register(int order, ContentPackInfo pack, List<ContentEntryInfo> entries)
    {
        lock (packs) packs.Add((order, pack, entries));
    }

    /// <summary>Writes "catalog.json" listing every pack written so far, and gives its path.</summary>
    public string WriteManifest()
    {
        var manifest = new ContentManifest();
        lock (packs)
        {
            foreach (var (_, pack, entries) in packs.OrderBy(p => p.Order).ThenBy(p => p.Pack.Name, StringComparer.Ordinal))
            {
                manifest.Packs.Add(pack);
                manifest.Entries.AddRange(entries);
            }
        }
        var path = Path.Combine(Root, ContentManifest.FileName);
        File.WriteAllBytes(path, manifest.ToUtf8());
        return path;
    }
}
