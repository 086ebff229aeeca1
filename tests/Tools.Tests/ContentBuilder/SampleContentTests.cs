/*
 * Runs one complete content build into a temp folder and checks the result from two sides.
 * SampleContent builds, parses the written manifest and regenerates the card pool; the tests then
 * compare manifest entries, packs and files with that pool, and load content through
 * ContentCatalog. The tests share the one instance, so they must leave its folder and data
 * unchanged.
 */
using Zorvani.ContentBuilder;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.ContentBuilder;

/// <summary>One sample build, shared by the tests that read it.</summary>
public sealed class SampleContent : IDisposable
{
    private readonly TempFolder folder = new("zorvani-sample");

    public SampleContent()
    {
        // The build has to come first because the next line reads the manifest it writes. The pool
        // is generated again, not taken from the build, so its seed and scale must match those
        // that BuildOptions(Root) uses.
        Summary = ContentBuild.Run(new BuildOptions(Root));
        Manifest = ContentManifest.Parse(File.ReadAllBytes(Path.Combine(Root, ContentManifest.FileName)));
        Pool = CardPoolGenerator.Generate(BuildOptions.DefaultSeed, 1);
    }

    public string Root => folder.File("content");
    internal BuildSummary Summary { get; }
    public ContentManifest Manifest { get; }
    internal CardPool Pool { get; }

    public void Dispose() => folder.Dispose();
}

public sealed class SampleContentTests(SampleContent sample) : IClassFixture<SampleContent>
{
    [Fact]
    public void Catalog_lists_every_card_art_once_per_pack_of_its_set()
    {
        var cards = sample.Manifest.Entries.Where(e => e.Labels.Contains("Cards")).ToList();

        Assert.Equal(sample.Pool.Arts().Select(a => a.ImageName), cards.Select(e => e.Key));
        Assert.All(cards, e => Assert.Equal([ResourceType.Texture, ResourceType.Sprite], e.Types));
        var setOf = sample.Pool.Cards.ToDictionary(c => c.cardnumber, c => c.setName);
        // The part of the key before the underscore is the card number, so an alternative art like
        // "X_P1" belongs in the pack of card "X".
        Assert.All(cards, e => Assert.Equal("cards-" + setOf[e.Key.Split('_')[0]], e.Pack));
        // One pack for each set, plus three others.
        Assert.Equal(sample.Pool.Sets.Count + 3, sample.Manifest.Packs.Count);
    }

    [Fact]
    public void Catalog_holds_the_master_database_set_pictures_and_defaults()
    {
        var keys = sample.Manifest.Entries.ToDictionary(e => e.Key);

        Assert.Equal([ResourceType.TextAsset], keys["masterDB"].Types);
        Assert.All(sample.Pool.Sets, s => Assert.True(keys.ContainsKey(s.setImageLink + "s"), s.setImageLink));
        Assert.All(new[] { "cardback", "noimage", "ovrel" }, k => Assert.Contains(ResourceType.Sprite, keys[k].Types));
        Assert.All(sample.Manifest.Packs, p => Assert.Equal(p.Size, new FileInfo(Path.Combine(sample.Root, p.Path)).Length));
        // Every entry but one is an image; the exception is masterDB, the text asset.
        Assert.Equal(sample.Summary.Images, sample.Manifest.Entries.Count - 1);
    }

    [Fact]
    public async Task Built_content_loads_through_the_catalog()
    {
        using var cache = new TempFolder();
        using var catalog = ContentCatalog.Create(sample.Root, cache.Path);
        var alt = sample.Pool.AltArts[0].altImage;

        var master = await catalog.LoadBytesAsync("masterDB");
        var art = await catalog.LoadSpriteAsync(alt);

        Assert.Equal(File.ReadAllBytes(Path.Combine(sample.Root, "master.db")), master.Result);
        Assert.True(art.Succeeded, art.Message);
        Assert.Equal((300, 420), (art.Result!.Texture!.Width, art.Result.Texture.Height));
    }
}
