using Zorvani.Content;
using Zorvani.ContentBuilder;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Bench;

/// <summary>
/// The sample content's databases at a scale, in a content folder whose catalog holds only the master
/// database: start-up reads no picture, so the image packs would only cost build time.
/// </summary>
internal sealed class SampleStartupContent : IDisposable
{
    private readonly TempFolder folder = new("zorvani-bench-content");

    public SampleStartupContent(int scale)
    {
        var pool = CardPoolGenerator.Generate(BuildSeed, scale);
        Cards = pool.Cards.Count;
        ImageNames = pool.Arts().Count();
        Directory.CreateDirectory(ContentFolder);
        var master = Path.Combine(ContentFolder, ContentLayout.MasterFile);
        DatabaseWriter.WriteMaster(master, pool);
        DatabaseWriter.WritePlayerTemplate(Path.Combine(ContentFolder, ContentLayout.PlayerFile));
        var publisher = new ContentPublisher(ContentFolder);
        using (var pack = publisher.OpenPack(ContentLayout.MasterPack, 0))
            pack.Add(ContentLayout.MasterKey, ContentLayout.MasterFile, File.ReadAllBytes(master), [ContentLayout.DatabaseLabel], ResourceType.TextAsset);
        publisher.WriteManifest();
    }

    /// <summary>The seed of the sample content.</summary>
    private const int BuildSeed = 1;

    public string ContentFolder => folder.File("content");

    public string MasterFile => Path.Combine(ContentFolder, ContentLayout.MasterFile);

    public int Cards { get; }

    public int ImageNames { get; }

    /// <summary>A new, empty data folder.</summary>
    public string NewDataFolder() => folder.File("data-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => folder.Dispose();
}
