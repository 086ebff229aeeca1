/*
 * Checks how the image download copes with packs and pictures that cannot be used. Each test
 * builds a content folder, damages the pack, the manifest or one picture, and then runs downloads
 * and card lookups through an ImagesWorld. The outcome is read from the run's downloadCount, the
 * captured log, the number of reads per file and the sprites that the lookups return. The damage
 * has to be done before the catalog that should meet it is created.
 */
using System.Collections.Concurrent;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

/// <summary>Packs that fail: each is fetched once per run and reported once, and the other packs still arrive.</summary>
public sealed class BadPackTests
{
    /// <summary>A content folder that counts the reads of each file.</summary>
    private sealed class CountingSource(string folder) : IContentSource
    {
        private readonly FolderContentSource files = new(folder);

        /// <summary>
        /// A concurrent dictionary, so the counts stay right even when files are opened from
        /// several threads.
        /// </summary>
        public ConcurrentDictionary<string, int> Reads { get; } = new(StringComparer.Ordinal);

        public Task<Stream> OpenReadAsync(string relativePath, CancellationToken cancellation)
        {
            // Counted before the file is opened, so a read that fails counts as well.
            Reads.AddOrUpdate(relativePath, 1, (_, n) => n + 1);
            return files.OpenReadAsync(relativePath, cancellation);
        }
    }

    /// <summary>
    /// Card images begin with the name of their set, so "ZF1" also counts alternative arts such as
    /// those ending in _P1.
    /// </summary>
    private static int ImagesOf(ContentFixture content, string set) => content.ImageNames.Count(n => n.StartsWith(set, StringComparison.Ordinal));

    /// <summary>
    /// Rewrites the manifest in place and leaves the packs as they are, which lets a test make the
    /// two disagree.
    /// </summary>
    private static void EditManifest(ContentFixture content, Action<ContentManifest> edit)
    {
        var manifest = ContentManifest.Parse(File.ReadAllBytes(content.ManifestPath));
        edit(manifest);
        File.WriteAllBytes(content.ManifestPath, manifest.ToUtf8());
    }

    [Fact]
    public void A_pack_with_a_flipped_byte_is_fetched_once_per_run_reported_once_and_the_others_arrive()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        var bad = Path.Combine(content.ContentFolder, "packs", "cards-ZF2.zip");
        var bytes = File.ReadAllBytes(bad);
        // Flips one bit in the middle of the archive. Its length stays the same, so the size alone
        // cannot give the damage away.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(bad, bytes);
        var source = new CountingSource(content.ContentFolder);
        using var world = new ImagesWorld(content, source: source);
        using var log = Log.Capture();

        world.DownloadAll();
        world.DownloadAll();
        // Outside the run too: the catalog screen asking for an art of the bad pack fetches nothing more.
        Assert.Null(world.Complete(() => world.Images.FindCardSprite(world.Card("ZF2-001"), 0)));

        // One read after two download runs and a lookup: the failure is remembered, and later
        // requests do not fetch the pack again. The good pack is read once too, because its images
        // are already on the device.
        Assert.Equal(1, source.Reads["packs/cards-ZF2.zip"]);
        Assert.Equal(1, source.Reads["packs/cards-ZF1.zip"]);
        // downloadCount starts over with each run, so this is the second run's count and covers
        // only the images of the good pack.
        Assert.Equal(ImagesOf(content, "ZF1"), world.Run.downloadCount);
        Assert.NotNull(world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-001"), 0)));
        var reports = log.Entries.Where(e => e.Text.Contains("cards-ZF2", StringComparison.Ordinal)).ToList();
        // Once in each of the two runs, not once per image.
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void A_pack_named_to_climb_out_of_the_cache_is_refused_and_the_others_arrive()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        const string hostile = "../../x";
        EditManifest(content, manifest =>
        {
            // The pack and the entries that refer to it get the same new name. The manifest stays
            // consistent, and the name itself is the only thing left to refuse.
            manifest.Packs.Single(p => p.Name == "cards-ZF1").Name = hostile;
            foreach (var entry in manifest.Entries.Where(e => e.Pack == "cards-ZF1")) entry.Pack = hostile;
        });
        using var world = new ImagesWorld(content);
        using var log = Log.Capture();

        world.DownloadAll();
        // The catalog asking for every art of the refused pack adds no line either.
        foreach (var number in content.Cards.Select(c => c.Number).Where(n => n.StartsWith("ZF1", StringComparison.Ordinal)))
            world.Complete(() => world.Images.FindCardSprite(world.Card(number), 0));

        // Once per pack, not once per card.
        Assert.Single(log.Entries, e => e.Text.Contains(hostile, StringComparison.Ordinal));
        // The refused pack's images are left out of the count, but the run still gets to the other
        // pack.
        Assert.Equal(ImagesOf(content, "ZF2"), world.Run.downloadCount);
        Assert.NotNull(world.Complete(() => world.Images.FindCardSprite(world.Card("ZF2-001"), 0)));
        Assert.Null(world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-001"), 0)));
        var cache = world.Catalog.CacheFolder;
        // From a cache folder c, c/packs/../../x.sha256 resolves to x.sha256 beside c, outside the
        // cache. The next line spells out the same place directly. Neither may have been written.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(cache, "packs", hostile + ".sha256"))));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(cache, "..", "x.sha256"))));
    }

    [Fact]
    public void An_art_whose_picture_is_refused_as_too_big_shows_the_no_image_picture_and_is_not_read_again()
    {
        using var content = ContentFixtureBuilder.Standard().WithArtFile("ZF1-003", ContentFixtureBuilder.PictureClaiming(30000, 30000)).Build();
        var source = new CountingSource(content.ContentFolder);
        using var world = new ImagesWorld(content, source: source);
        world.DownloadAll();
        // The placeholder is itself loaded from the content, so it must be there before a refused
        // art can fall back to it.
        world.LoadDefaults();
        Assert.NotNull(world.Images.noImage);

        var refused = world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-003"), 0));
        var again = world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-003"), 0));

        // The refused art gives the placeholder both times but is not stored under its own number,
        // so cardSprites holds only real arts.
        Assert.Same(world.Images.noImage, refused);
        Assert.Same(world.Images.noImage, again);
        Assert.False(world.Images.cardSprites.ContainsKey("ZF1-003"));
        // The others of its pack are there, and a name the content does not know is still none.
        Assert.NotNull(world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-001"), 0)));
        // A card whose image name is not in the content gives null, unlike a known art that cannot
        // be shown, which gives the placeholder. Callers can tell the two cases apart.
        var unknown = new Card { cardnumber = "ZF9-999" };
        unknown.images.Add("ZF9-999");
        Assert.Null(world.Complete(() => world.Images.FindCardSprite(unknown, 0)));
    }

    [Fact]
    public void Images_on_the_device_stay_usable_when_their_pack_changes_and_the_new_one_fails()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);
        world.DownloadAll();

        // The next start's catalog names another ZF1 pack, and what arrives does not match it.
        EditManifest(content, manifest => manifest.Packs.Single(p => p.Name == "cards-ZF1").Sha256 = new string('0', 64));
        // Shares the first catalog's cache folder, so it finds the images that the earlier
        // download left on the device.
        var next = ContentCatalog.Create(content.ContentFolder, world.Catalog.CacheFolder);
        world.Start(() =>
        {
            // The lookups and the download run each hold their own reference to the catalog, so
            // both must be switched. Clearing cardSprites forces the later lookup to go to the new
            // catalog instead of returning a sprite from memory.
            world.Images.catalog = next;
            world.Run.catalog = next;
            world.Images.cardSprites.Clear();
        });

        world.DownloadAll();

        // All images count, including those of ZF1, whose new pack failed: the copies already on
        // the device still serve.
        Assert.Equal(content.ImageNames.Count(), world.Run.downloadCount);
        var sprite = world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-001"), 0));
        Assert.NotNull(sprite);
        // Created by this test and not by the world, so the test disposes of it itself.
        next.Dispose();
    }
}
