/*
 * Exercises ContentCatalog from its manifest to its cache: lookups by key and label, whole-pack
 * installs, integrity and path checks, offline use, shared assets and loading over loopback HTTP.
 * Each test gets a fresh fixture with a source folder and a data folder, and creates its catalogs
 * over them. Tests that need a damaged source change the manifest or delete files first, then look
 * at the load's status and at the files left in the cache. The last test runs a component under a
 * headless host to see on which thread an awaited load resumes.
 */
using System.Text.Json.Nodes;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Content;

public sealed class ContentCatalogTests : IDisposable
{
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();

    public void Dispose() => content.Dispose();

    private string CacheFolder => ContentPaths.CacheFolder(content.DataFolder);

    private ContentCatalog FromFolder() => ContentCatalog.Create(content.ContentFolder, CacheFolder);

    private static ContentManifest Manifest(string path) => ContentManifest.Parse(File.ReadAllBytes(path));

    /// <summary>Changes the source's manifest as JSON, e.g. to give a pack a wrong hash.</summary>
    private void EditManifest(Action<JsonObject> edit)
    {
        var json = JsonNode.Parse(File.ReadAllText(content.ManifestPath))!.AsObject();
        edit(json);
        File.WriteAllText(content.ManifestPath, json.ToJsonString());
    }

    /// <summary>
    /// Returns the live node, so assigning to its fields changes the manifest that EditManifest
    /// writes back. First throws when nothing matches, so a misspelt name fails the test instead of
    /// editing nothing.
    /// </summary>
    private static JsonObject Named(JsonObject manifest, string list, string field, string value)
        => manifest[list]!.AsArray().Select(n => n!.AsObject()).First(o => (string?)o[field] == value);

    /// <summary>
    /// The "files" folder may not exist before the first install, which counts as an empty cache.
    /// The listing is lazy: a caller that wants a before-and-after comparison must copy it to a
    /// list first.
    /// </summary>
    private IEnumerable<string> CachedFiles()
        => Directory.Exists(Path.Combine(CacheFolder, "files"))
            ? Directory.EnumerateFiles(Path.Combine(CacheFolder, "files"), "*", SearchOption.AllDirectories)
            : [];

    [Fact]
    public async Task Master_database_loads_as_bytes_by_key()
    {
        using var catalog = FromFolder();

        var text = await catalog.LoadTextAssetAsync("masterDB");
        var bytes = await catalog.LoadBytesAsync("masterDB");

        Assert.True(text.Succeeded, text.Message);
        Assert.Equal(File.ReadAllBytes(content.MasterDatabasePath), text.Result!.Bytes);
        Assert.Equal(text.Result.Bytes, bytes.Result);
        // A SQLite database file begins with this header, so the binary asset can be read through
        // Text as well.
        Assert.StartsWith("SQLite format 3", text.Result.Text);
    }

    [Fact]
    public async Task Cards_label_lists_every_card_art_as_texture_and_as_sprite_in_card_order()
    {
        using var catalog = FromFolder();

        var locations = await catalog.LoadLocationsAsync("Cards");

        Assert.True(locations.Succeeded, locations.Message);
        // Each image gives two neighbouring locations, texture before sprite: names A and B expand
        // to A texture, A sprite, B texture, B sprite.
        var expected = content.ImageNames.SelectMany(n => new[] { (n, ResourceType.Texture), (n, ResourceType.Sprite) });
        Assert.Equal(expected, locations.Result!.Select(l => (l.Key, l.ResourceType)));
        Assert.Contains(locations.Result!, l => l.Key == "ZF2-001_P2");
        Assert.Empty((await catalog.LoadLocationsAsync("NoSuchLabel")).Result!);
    }

    [Fact]
    public async Task Sprite_brings_its_whole_pack_onto_the_device_and_decodes_lazily()
    {
        using var catalog = FromFolder();

        var sprite = await catalog.LoadSpriteAsync("ZF1-002");

        Assert.True(sprite.Succeeded, sprite.Message);
        Assert.Equal((30f, 42f), (sprite.Result!.Width, sprite.Result.Height));
        // Reading the width and height above did not decode the image; the GetPixel call below
        // causes the first and only decode.
        Assert.Equal(0, catalog.Textures.DecodeCount);
        Assert.Equal(new Color32(220, 40, 40), sprite.Result.Texture!.GetPixel(0, 0));
        Assert.Equal(1, catalog.Textures.DecodeCount);
        // One card was asked for, yet all five files of its set are cached, because the pack is
        // the unit of installation.
        var cached = CachedFiles().Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["ZF1-001.png", "ZF1-002.png", "ZF1-003.png", "ZF1-004.png", "ZF1-005.png"], cached);
    }

    [Fact]
    public async Task Pending_size_counts_whole_packs_falls_to_zero_once_loaded_and_returns_after_clearing()
    {
        using var catalog = FromFolder();
        var manifest = Manifest(content.ManifestPath);
        // The expected sizes come from the manifest itself, and Single fails the test if a pack is
        // missing or listed twice.
        long PackSize(string name) => manifest.Packs.Single(p => p.Name == name).Size;
        var cards = (await catalog.LoadLocationsAsync("Cards")).Result!;
        var zf1 = cards.Where(l => l.Key.StartsWith("ZF1", StringComparison.Ordinal)).ToList();

        Assert.Equal(PackSize("cards-ZF1"), (await catalog.GetDownloadSizeAsync("ZF1-003")).Result);
        Assert.Equal(PackSize("cards-ZF1"), (await catalog.GetDownloadSizeAsync(zf1[0])).Result);

        // Index 1 is the first card's sprite location, since the label lists its texture just
        // before it at index 0.
        Assert.True((await catalog.LoadSpriteAsync(zf1[1])).Succeeded);

        foreach (var location in zf1) Assert.Equal(0, (await catalog.GetDownloadSizeAsync(location)).Result);
        Assert.Equal(PackSize("cards-ZF2"), (await catalog.GetDownloadSizeAsync("ZF2-001_P1")).Result);

        // Clearing a single location drops its whole pack: the full size is pending again, and the
        // cache is empty because no other pack was installed.
        var cleared = await catalog.ClearCacheAsync(zf1.Take(1));

        Assert.True(cleared.Succeeded, cleared.Message);
        Assert.Equal(PackSize("cards-ZF1"), (await catalog.GetDownloadSizeAsync("ZF1-005")).Result);
        Assert.Empty(CachedFiles());
        Assert.True((await catalog.LoadSpriteAsync("ZF1-005")).Succeeded);
        Assert.Equal(0, (await catalog.GetDownloadSizeAsync("ZF1-005")).Result);
    }

    [Fact]
    public async Task Installed_packs_survive_a_new_catalog_object()
    {
        // The first catalog is disposed before the second is created, so the zero below can come
        // only from what is on disk.
        using (var first = FromFolder()) Assert.True((await first.LoadSpriteAsync("ZF1-001")).Succeeded);

        using var second = FromFolder();

        Assert.Equal(0, (await second.GetDownloadSizeAsync("ZF1-004")).Result);
    }

    /// <summary>
    /// Each case spoils one field of the manifest and leaves the content alone. The hashes keep the
    /// 64 digits of a SHA-256, so they are wrong rather than malformed.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Tampering => new()
    {
        { "pack hash", m => Named(m, "packs", "name", "cards-ZF1")["sha256"] = new string('0', 64) },
        { "pack size", m => Named(m, "packs", "name", "cards-ZF1")["size"] = 10 },
        { "entry hash", m => Named(m, "entries", "key", "ZF1-003")["sha256"] = new string('a', 64) },
        { "entry size", m => Named(m, "entries", "key", "ZF1-003")["size"] = 5 },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public async Task Download_that_fails_its_check_is_rejected_and_leaves_the_cache_as_it_was(string what, Action<JsonObject> tamper)
    {
        // Installs another pack while the manifest is still intact, so the comparison below covers
        // real files that the failed install must not touch.
        using (var first = FromFolder()) Assert.True((await first.LoadSpriteAsync("ZF2-001")).Succeeded);
        var before = CachedFiles().Order().ToList();
        EditManifest(tamper);

        using var catalog = FromFolder();
        var load = await catalog.LoadSpriteAsync("ZF1-003");

        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.NotNull(load.Message);
        Assert.Null(load.Result);
        Assert.Equal(before, CachedFiles().Order());
        Assert.True((await catalog.GetDownloadSizeAsync("ZF1-003")).Result > 0, what);
        // The failed download must leave nothing in staging either. EnumerateFiles throws if "tmp"
        // itself is absent, so this also requires the folder to exist.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(CacheFolder, "tmp"), "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Covers a relative climb, an absolute path and a path that starts inside a folder before
    /// climbing out, then the pack's own path and name.
    /// </summary>
    [Theory]
    [InlineData("entries", "ZF1-003", "path", "../../escaped.png")]
    [InlineData("entries", "ZF1-003", "path", "/tmp/escaped.png")]
    [InlineData("entries", "ZF1-003", "path", "cards/../../escaped.png")]
    [InlineData("packs", "cards-ZF1", "path", "../outside.zip")]
    [InlineData("packs", "cards-ZF1", "name", "../cards")]
    public async Task Paths_that_leave_the_cache_or_the_source_are_refused(string list, string name, string field, string value)
    {
        EditManifest(m =>
        {
            var item = list == "entries" ? Named(m, "entries", "key", name) : Named(m, "packs", "name", name);
            // Entries point to their pack by name, so they are renamed along with it. Otherwise
            // the load would meet a reference to an unknown pack instead of the bad name.
            if (list == "packs" && field == "name")
                foreach (var e in m["entries"]!.AsArray().Where(e => (string?)e!["pack"] == name)) e!["pack"] = value;
            item[field] = value;
        });
        using var catalog = FromFolder();

        var load = await catalog.LoadSpriteAsync("ZF1-003");

        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains("refused", load.Message);
        Assert.False(File.Exists(Path.Combine(content.Root, "escaped.png")));
        Assert.False(File.Exists(Path.Combine(content.DataFolder, "escaped.png")));
        Assert.Empty(CachedFiles());
    }

    [Fact]
    public async Task Failures_are_statuses_with_a_message()
    {
        using var catalog = FromFolder();
        // A separate cache folder, since a catalog without its source falls back on the one last
        // seen in its cache.
        using var nowhere = ContentCatalog.Create(Path.Combine(content.Root, "missing"), CacheFolder + "-2");

        var unknown = await catalog.LoadSpriteAsync("no-such-card");
        // The key exists, but as a text asset, so asking for it as a sprite must fail too.
        var wrongType = await catalog.LoadSpriteAsync("masterDB");
        var noSource = await nowhere.LoadTextAssetAsync("masterDB");

        Assert.Equal([ContentStatus.Failed, ContentStatus.Failed, ContentStatus.Failed], [unknown.Status, wrongType.Status, noSource.Status]);
        Assert.Contains("no-such-card", unknown.Message);
        Assert.Contains("catalog", noSource.Message);
    }

    [Fact]
    public async Task Without_the_source_the_catalog_seen_last_serves_what_is_on_the_device()
    {
        using (var online = FromFolder()) Assert.True((await online.LoadSpriteAsync("ZF1-001")).Succeeded);
        Directory.Delete(content.ContentFolder, recursive: true);

        using var offline = FromFolder();

        // ZF1-004 was never loaded itself but came with the pack of ZF1-001. The ZF2 pack was
        // never fetched, so its card fails below.
        Assert.True((await offline.LoadSpriteAsync("ZF1-004")).Succeeded);
        Assert.Equal(ContentStatus.Failed, (await offline.LoadSpriteAsync("ZF2-001")).Status);
    }

    [Fact]
    public async Task Loads_share_one_asset_until_every_handle_is_released()
    {
        using var catalog = FromFolder();

        var a = await catalog.LoadSpriteAsync("ZF1-002");
        var b = await catalog.LoadSpriteAsync("ZF1-002");
        Assert.Same(a.Result, b.Result);

        catalog.Release(a);
        // The second release of the same handle must count for nothing. Two holds less one leaves
        // b's, so c still gets the shared sprite; if both releases counted, the sprite would be
        // dropped here.
        catalog.Release(a);
        var c = await catalog.LoadSpriteAsync("ZF1-002");
        Assert.Same(b.Result, c.Result);

        catalog.Release(b);
        catalog.Release(c);
        // With b and c released no hold is left, so this load makes a new sprite object.
        var d = await catalog.LoadSpriteAsync("ZF1-002");
        Assert.NotSame(c.Result, d.Result);
        Assert.False(a.IsValid);
        Assert.NotNull(d.Result!.Texture);
    }

    [Fact]
    public async Task A_handle_released_before_its_load_ends_holds_nothing()
    {
        using var catalog = FromFolder();

        var early = catalog.LoadSpriteAsync("ZF1-002");
        // Released without awaiting, so the load may still be running; awaiting the handle
        // afterwards must still complete.
        catalog.Release(early);
        await early;
        var later = await catalog.LoadSpriteAsync("ZF1-002");
        catalog.Release(later);
        // If the early handle had kept a hold, releasing later would not free the sprite, and this
        // load would return the same object.
        var fresh = await catalog.LoadSpriteAsync("ZF1-002");

        Assert.False(early.IsValid);
        Assert.NotSame(later.Result, fresh.Result);
    }

    /// <summary>The project's stand-in server on a free loopback port, serving the fixture under "/content/".</summary>
    private Task<LocalServerHost> StartServer() => LocalServerHost.StartAsync(new LocalServerOptions
    {
        DatabasePath = Path.Combine(content.Root, "server.db"),
        ContentFolder = content.ContentFolder,
        Seed = false,
    });

    [Fact]
    public async Task Loading_from_loopback_http_matches_the_folder()
    {
        await using var server = await StartServer();
        // The address has no closing slash here and has one in the next test; both forms must
        // work.
        using var catalog = ContentCatalog.Create(server.BaseUrl + "/content", CacheFolder);

        var master = await catalog.LoadBytesAsync("masterDB");
        var sizeBefore = await catalog.GetDownloadSizeAsync("ZF2-001_P1");
        var sprite = await catalog.LoadSpriteAsync("ZF2-001_P1");
        // Once the pack is on the device, the rest of its set loads without the source.
        File.Delete(Path.Combine(content.ContentFolder, "packs", "cards-ZF2.zip"));
        var sameSet = await catalog.LoadSpriteAsync("ZF2-002");

        Assert.True(master.Succeeded, master.Message);
        Assert.Equal(File.ReadAllBytes(content.MasterDatabasePath), master.Result);
        Assert.True(sizeBefore.Result > 0);
        Assert.True(sprite.Succeeded, sprite.Message);
        Assert.NotNull(sprite.Result!.Texture);
        Assert.True(sameSet.Succeeded, sameSet.Message);
        Assert.Equal(0, (await catalog.GetDownloadSizeAsync("ZF2-001_P1")).Result);
    }

    [Fact]
    public async Task Http_errors_are_failed_loads()
    {
        await using var server = await StartServer();
        // The manifest still lists the pack, so the load gets as far as requesting it and the
        // server's 404 has to appear in the message.
        File.Delete(Path.Combine(content.ContentFolder, "packs", "cards-ZF1.zip"));
        using var catalog = ContentCatalog.Create(server.BaseUrl + "/content/", CacheFolder);

        var load = await catalog.LoadSpriteAsync("ZF1-001");

        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains("404", load.Message);
        Assert.Empty(CachedFiles());
    }

    [Fact]
    public void Awaiting_a_load_in_frame_code_resumes_on_the_frame_thread()
    {
        using var catalog = FromFolder();
        var host = new HeadlessHost();
        var loader = new GameObject("Loader").AddComponent<SpriteLoader>();
        loader.Catalog = catalog;
        var frameThread = Environment.CurrentManagedThreadId;

        // The first step runs Start, which begins the load and returns to the host at its await.
        host.Step();
        // The load runs off the frame thread; its continuation waits in the frame's queue until the next frame.
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.SyncContext.Pending > 0, TimeSpan.FromSeconds(10)));
        // Nothing runs the queue between steps, so the continuation cannot have run yet, however
        // quickly the load ended.
        Assert.False(loader.Done);
        host.Step();

        Assert.True(loader.Done);
        Assert.True(loader.Loaded);
        Assert.Equal(frameThread, loader.ResumedOn);
    }

    private sealed class SpriteLoader : Component
    {
        public ContentCatalog? Catalog { get; set; }
        public ContentHandle<Sprite>? Handle { get; private set; }
        public bool Done { get; private set; }
        public bool Loaded { get; private set; }
        public int ResumedOn { get; private set; }

        /// <summary>
        /// The code after the await goes back through the synchronization context current when
        /// Start ran, which is the host's queue. The thread id is taken right after resuming, so it
        /// shows where the continuation landed.
        /// </summary>
        protected internal override async void Start()
        {
            Handle = Catalog!.LoadSpriteAsync("ZF1-001");
            var handle = await Handle;
            ResumedOn = Environment.CurrentManagedThreadId;
            Loaded = handle.Succeeded;
            Done = true;
        }
    }
}
