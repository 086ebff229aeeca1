/*
 * Checks a whole download run from the start call to the end: its counts, its texts, the panel and
 * the blocker, and how card lookups behave meanwhile. An ImagesWorld steps the frames, and Watch
 * notes what was on show while the run was going. Tests that need a run to stand still hold back a
 * pack with a GatedContentSource and release it later. IsRunning spans the entire run, while
 * isDownloading is true only during a fetch, so the tests wait on whichever of the two they need.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

public sealed class DownloadRunTests
{
    public static TheoryData<string> Sources => new() { "folder", "http" };

    /// <summary>What the panel and the blocker showed at each frame of a run.</summary>
    private sealed class Watch(ImagesWorld world)
    {
        /// <summary>
        /// A set, so a text shown for many frames is kept once and the tests can ask which phases
        /// appeared at all.
        /// </summary>
        public HashSet<string> Phases { get; } = [];
        /// <summary>
        /// Once set it stays set, so a blocker that drops for a single frame is still seen at the
        /// end.
        /// </summary>
        public bool BlockerDownWhileListed { get; private set; }

        public void Frame()
        {
            // Frames outside a run are skipped, because the blocker is rightly down then and would
            // be noted as a failure.
            if (!world.Run.IsRunning) return;
            Phases.Add(world.Run.downloadText.Value);
            // The blocker is checked only when the listing has come in and the number of locations
            // is known.
            if (world.Run.downloadExpected > 0 && !world.BlockerShown) BlockerDownWhileListed = true;
        }

        public void RunToEnd()
        {
            world.Start(world.Run.DownloadAllCards);
            world.StepUntil(() => !world.Run.IsRunning, Frame);
        }
    }

    private static void AssertEndedComplete(ImagesWorld world, int images)
    {
        var run = world.Run;
        // Each image is listed twice, as a texture and as a sprite, but counted once. Nine images
        // therefore end with a count of 9 and 18 expected, which the panel shows as 9 / 9.
        Assert.Equal((images, 2 * images), (run.downloadCount, run.downloadExpected));
        Assert.Equal($"Completed: {images} / {images} (100%)", run.progressText.Value);
        Assert.Equal(1f, run.downloadSlider.FillAmount, 5);
        AssertIdle(world);
    }

    /// <summary>
    /// Holds after any finished run, whether it succeeded, failed or had nothing to do: both flags
    /// are off, and neither the panel nor the blocker is left over the screen.
    /// </summary>
    private static void AssertIdle(ImagesWorld world)
    {
        Assert.False(world.Run.IsRunning);
        Assert.False(world.Run.isDownloading);
        Assert.False(world.PanelShown);
        Assert.False(world.BlockerShown);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public async Task A_first_run_fetches_every_image_behind_the_blocker_and_keeps_no_sprite_of_its_own(string via)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        await using var server = await ContentServer.StartAsync(content.ContentFolder);
        using var world = new ImagesWorld(content, via == "http" ? server.ContentUrl : null, server: server);
        var watch = new Watch(world);

        watch.RunToEnd();

        AssertEndedComplete(world, content.ImageNames.Count());
        Assert.Contains(DownloadManager.DownloadingText, watch.Phases);
        Assert.False(watch.BlockerDownWhileListed);
        // Asked again after the run, each size still to be fetched has to be 0, so the images
        // really are on the device and not just counted.
        Assert.All(world.PendingCardBytes(), size => Assert.Equal(0, size));
        // On the device, yet nothing decoded, cached or held.
        Assert.Empty(world.Images.cardSprites);
        Assert.Equal(0, world.Catalog.Textures.ResidentCount);
        Assert.False(world.Catalog.Textures.Contains("content:cards/ZF1/ZF1-001.png"));
    }

    [Fact]
    public void A_device_with_every_image_counts_them_all_without_a_fetch()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);
        world.DownloadAll();
        var watch = new Watch(world);

        watch.RunToEnd();

        AssertEndedComplete(world, content.ImageNames.Count());
        // The downloading text never appeared, which shows that the run went through its count
        // without fetching. The whole set is compared, so any further text would fail too.
        Assert.Equal([DownloadManager.InitializingText], watch.Phases);
    }

    [Fact]
    public void A_label_without_locations_shows_and_hides_the_panel_and_counts_nothing()
    {
        // A set without cards gives a valid listing with no images, unlike the failed listing
        // tested further down. The run must still end properly with nothing to divide its progress
        // by.
        using var content = new ContentFixtureBuilder().AddSet("ZF1", "Fixture Set One [ZF-1]").Build();
        using var world = new ImagesWorld(content);

        world.DownloadAll();

        Assert.Equal((0, 0), (world.Run.downloadCount, world.Run.downloadExpected));
        AssertIdle(world);
    }

    [Fact]
    public void During_a_run_cached_art_is_served_and_uncached_art_gets_the_card_back_until_the_run_ends()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        var source = new GatedContentSource(content.ContentFolder);
        // Holding the second pack stops the run after the first, which leaves time to make lookups
        // while it is fetching.
        source.Hold("cards-ZF2");
        using var world = new ImagesWorld(content, source: source);
        // Needed before the run, because the card back handed out during a fetch is one of these
        // defaults.
        world.LoadDefaults();
        var images = world.Images;
        world.Start(world.Run.DownloadAllCards);
        // Between two fetches the run is not fetching, and an art loads as at any other time.
        world.StepUntil(() => world.Run.downloadCount > 0 && !world.Run.isDownloading);
        var art = world.Start(() => images.FindCardSprite(world.Card("ZF1-002"), 0));
        // Waits until the art is cached and the run is stuck in the held fetch. Only then are both
        // cases below certain: one art in memory, the other not yet on the device.
        world.StepUntil(() => art.IsCompleted && world.Run.isDownloading && source.Waiting > 0);
        Assert.NotNull(Completed.Result(art));

        var cached = world.Start(() => images.FindCardSprite(world.Card("ZF1-002"), 0));
        var uncached = world.Start(() => images.FindCardSprite(world.Card("ZF2-001"), 1));
        Assert.Same(Completed.Result(art), Completed.Result(cached));
        // During a fetch an art that is not cached gives the card back at once and does not wait.
        // The card back is not stored under the art's name, or the lookup after the run would keep
        // returning it.
        Assert.Same(images.cardBack, Completed.Result(uncached));
        Assert.False(images.cardSprites.ContainsKey("ZF2-001_P1"));
        // Only card sprites wait for the run.
        Assert.Equal("ZF2s", world.Complete(() => images.FindSetSprite("ZF2"))?.Name);
        Assert.True(images.setSprites.ContainsKey("ZF2"));

        // Lets the held pack through, so the run can end and the same lookup can find the real
        // art.
        source.Release("cards-ZF2");
        world.StepUntil(() => !world.Run.IsRunning);

        Assert.Equal("ZF2-001_P1", world.Complete(() => images.FindCardSprite(world.Card("ZF2-001"), 1))?.Name);
        Assert.True(images.cardSprites.ContainsKey("ZF2-001_P1"));
    }

    [Fact]
    public void A_start_while_a_run_is_under_way_does_nothing()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        var source = new GatedContentSource(content.ContentFolder);
        source.Hold("cards-ZF2");
        using var world = new ImagesWorld(content, source: source);
        world.Start(world.Run.DownloadAllCards);
        // The first pack is counted by now and the second is held, so count and text stand still
        // and any change below must come from another start.
        world.StepUntil(() => world.Run.isDownloading && source.Waiting > 0);
        var (count, line) = (world.Run.downloadCount, world.Run.progressText.Value);

        world.Start(world.Run.DownloadAllCards);
        // A few frames give a wrongly accepted start time to reset the count or the text.
        world.Host.Step(3);
        Assert.Equal((count, line), (world.Run.downloadCount, world.Run.progressText.Value));
        // Switched off by hand while the run is still under way, as it also is between two
        // fetches. The next start must still be turned away, so the check has to rest on the run
        // itself and not on this flag.
        world.Run.isDownloading = false;
        world.Start(world.Run.DownloadAllCards);
        world.Host.Step(3);
        Assert.Equal((count, line), (world.Run.downloadCount, world.Run.progressText.Value));

        source.Release("cards-ZF2");
        world.StepUntil(() => !world.Run.IsRunning);
        // The ignored starts have not added to the count: the first run ends with each image
        // counted once.
        AssertEndedComplete(world, content.ImageNames.Count());
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public async Task A_failed_listing_ends_the_run_with_the_blocker_down(string via)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        // An empty folder has no manifest, so the run fails at the listing, before any pack is
        // asked for.
        using var empty = new TempFolder("no-content");
        await using var server = await ContentServer.StartAsync(empty.Path);
        using var world = new ImagesWorld(content, via == "http" ? server.ContentUrl : empty.Path, server: server);
        using var log = Log.Capture();

        world.DownloadAll();

        AssertIdle(world);
        Assert.Equal(0, world.Run.downloadCount);
        Assert.True(log.Contains("could not be listed"));
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public async Task A_failed_load_is_not_counted_and_the_run_goes_on_to_its_end(string via)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        // The manifest still lists the pack, so the listing succeeds and only the fetch fails.
        File.Delete(Path.Combine(content.ContentFolder, "packs", "cards-ZF2.zip"));
        await using var server = await ContentServer.StartAsync(content.ContentFolder);
        using var world = new ImagesWorld(content, via == "http" ? server.ContentUrl : null, server: server);
        using var log = Log.Capture();

        world.DownloadAll();

        var inFirstSet = content.ImageNames.Count(n => n.StartsWith("ZF1", StringComparison.Ordinal));
        Assert.Equal(inFirstSet, world.Run.downloadCount);
        // The total stays at all images, so the line stops short of 100%: with 5 of 9 images in
        // the first set, 5 / 9 gives 55.56%.
        Assert.Equal($"Completed: {inFirstSet} / {content.ImageNames.Count()} (55.56%)", world.Run.progressText.Value);
        AssertIdle(world);
        Assert.True(log.Contains("card images were not downloaded"));
    }

    [Fact]
    public void A_re_download_clears_the_images_on_the_device_and_fetches_them_all_again()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);
        world.DownloadAll();
        // Puts a sprite into cardSprites, so that finding it empty at the end shows the
        // re-download has cleared it.
        Assert.NotNull(world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-001"), 0)));
        var watch = new Watch(world);

        world.Start(world.Run.RedownloadCardAssets);
        // The blocker is up as soon as the call is made, before the run itself has begun.
        Assert.True(world.BlockerShown);
        // The old images are cleared before the run starts, so IsRunning is still off at first.
        // Without this wait, the next one could end at once and the checks would look at a run
        // that had not begun.
        world.StepUntil(() => world.Run.IsRunning);
        world.StepUntil(() => !world.Run.IsRunning, watch.Frame);

        AssertEndedComplete(world, content.ImageNames.Count());
        // A run that finds everything on the device shows only the initializing text, so this text
        // proves that the images were fetched again.
        Assert.Contains(DownloadManager.DownloadingText, watch.Phases);
        Assert.Empty(world.Images.cardSprites);
        Assert.All(world.PendingCardBytes(), size => Assert.Equal(0, size));
    }
}
