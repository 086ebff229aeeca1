using Zorvani.Content;

namespace Zorvani.Fixtures;

/// <summary>
/// A built content folder in a temporary folder: the catalog source ("content/" with "catalog.json"
/// and its packs, the shipped master database and the player template) and an empty data folder
/// for the app's working files and content cache. Deleted on dispose.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    private readonly TempFolder folder;

    internal ContentFixture(TempFolder folder, IReadOnlyList<CardSpec> cards, IReadOnlyList<(string BaseName, string AltImage)> altArts)
    {
        this.folder = folder;
        Cards = cards;
        AltArts = altArts;
        Directory.CreateDirectory(DataFolder);
    }

    public string Root => folder.Path;

    /// <summary>The catalog source: "catalog.json", "packs/", "master.db", "player.db".</summary>
    public string ContentFolder => Path.Combine(Root, "content");

    /// <summary>An empty folder standing for the app's persistent data folder.</summary>
    public string DataFolder => Path.Combine(Root, "data");

    public string MasterDatabasePath => Path.Combine(ContentFolder, ContentLayout.MasterFile);

    public string PlayerTemplatePath => Path.Combine(ContentFolder, ContentLayout.PlayerFile);

    public string ManifestPath => Path.Combine(ContentFolder, Engine.ContentManifest.FileName);

    public IReadOnlyList<CardSpec> Cards { get; }

    public IReadOnlyList<(string BaseName, string AltImage)> AltArts { get; }

    /// <summary>Every image name: each card's number, then its alternate arts.</summary>
    public IEnumerable<string> ImageNames
        => Cards.SelectMany(c => AltArts.Where(a => a.BaseName == c.Number).Select(a => a.AltImage).Prepend(c.Number));

    public void Dispose() => folder.Dispose();
}
