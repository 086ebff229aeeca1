using System.Collections.Concurrent;

namespace Zorvani.Engine;

/// <summary>
/// The content-delivery catalog. Its source (a folder or an http(s) address) holds "catalog.json" and
/// the packs it lists; a device cache in the data folder holds what has been brought onto the device.
/// Loading anything first installs its pack (download to a temporary file, check size and SHA-256,
/// then move into place), so after one card of a set is loaded the whole set is on the device.
/// <para>
/// Every operation returns a <see cref="ContentHandle{T}"/> right away and runs off the frame thread;
/// awaited from frame code it resumes on the frame thread. Failures (no such key, no connection, a
/// bad download) are a failed status with a message, never an exception.
/// </para>
/// </summary>
public sealed class ContentCatalog : IDisposable
{
    private const long MaxManifestBytes = 64L << 20;

    private readonly IContentSource source;
    private readonly ContentCache cache;
    private readonly HttpClient? ownedClient;
    private readonly object sync = new();
    private readonly Dictionary<string, (object Asset, int Refs)> loaded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Task>> installs = new(StringComparer.Ordinal);
    // Packs whose install failed in this run, with why: a bad pack is fetched once, not once per entry.
    private readonly ConcurrentDictionary<string, string> failedPacks = new(StringComparer.Ordinal);
    private Task<ContentIndex>? index;

    public ContentCatalog(IContentSource source, string cacheFolder, TextureCache? textures = null)
        : this(source, cacheFolder, textures, null)
    {
    }

    private ContentCatalog(IContentSource source, string cacheFolder, TextureCache? textures, HttpClient? ownedClient)
    {
        this.source = source;
        this.ownedClient = ownedClient;
        cache = new ContentCache(cacheFolder);
        Textures = textures ?? new TextureCache(DefaultTextureBudget, ImageLimits.Default);
    }

    /// <summary>
    /// A catalog over a folder, or over an absolute http(s) address. Without a <paramref name="client"/>
    /// the catalog makes and owns one.
    /// </summary>
    public static ContentCatalog Create(string folderOrAddress, string cacheFolder, HttpClient? client = null, TextureCache? textures = null)
    {
        if (Uri.TryCreate(folderOrAddress, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            // Time-outs come from the catalog's own token, per transfer; redirects are followed by the
            // source, which checks each one.
            var owned = client == null
                ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = System.Net.DecompressionMethods.All })
                {
                    Timeout = System.Threading.Timeout.InfiniteTimeSpan,
                }
                : null;
            return new ContentCatalog(new HttpContentSource(uri, client ?? owned!), cacheFolder, textures, owned);
        }
        return new ContentCatalog(new FolderContentSource(folderOrAddress), cacheFolder, textures, null);
    }

    /// <summary>Longest a single transfer (the catalog or one pack) may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(60);

    public string CacheFolder => cache.Root;

    /// <summary>Where sprites of this catalog decode; decoded lazily, under a memory budget.</summary>
    public TextureCache Textures { get; }

    /// <summary>Decoded pictures kept at once: a dozen screens of catalog cells, decoded at cell size.</summary>
    public const long DefaultTextureBudget = 64L << 20;

    /// <summary>Every location under <paramref name="label"/>, once per resource type of each entry, in catalog order.</summary>
    public ContentHandle<IReadOnlyList<ContentLocation>> LoadLocationsAsync(string label)
        => new(async () => (IReadOnlyList<ContentLocation>)(await Index().ConfigureAwait(false)).Locations(label));

    /// <summary>The content under <paramref name="key"/> as bytes with a text view (e.g. "masterDB").</summary>
    public ContentHandle<TextAsset> LoadTextAssetAsync(string key)
        => new(async () =>
        {
            var (text, id) = await LoadText((await Index().ConfigureAwait(false)).Find(key, ResourceType.TextAsset)).ConfigureAwait(false);
            return (text, Releaser(id));
        });

    /// <summary>The bytes of the text asset under <paramref name="key"/>.</summary>
    public ContentHandle<byte[]> LoadBytesAsync(string key)
        => new(async () =>
        {
            var (text, id) = await LoadText((await Index().ConfigureAwait(false)).Find(key, ResourceType.TextAsset)).ConfigureAwait(false);
            return (text.Bytes, Releaser(id));
        });

    /// <summary>The sprite under <paramref name="key"/>; it holds no pixels until first drawn.</summary>
    /// <summary>How a failed sprite load ends when the picture is there but refused (unreadable, or too big to decode).</summary>
    public const string UnreadableImage = "is not a readable image";

    public ContentHandle<Sprite> LoadSpriteAsync(string key)
        => new(async () => await LoadSprite((await Index().ConfigureAwait(false)).Find(key, ResourceType.Sprite)).ConfigureAwait(false));

    /// <summary>The sprite at a listed location (of any image resource type).</summary>
    public ContentHandle<Sprite> LoadSpriteAsync(ContentLocation location)
        => new(async () => await LoadSprite((await Index().ConfigureAwait(false)).At(location)).ConfigureAwait(false));

    /// <summary>Bytes still to download for the key: the whole size of each of its packs not yet on the device.</summary>
    public ContentHandle<long> GetDownloadSizeAsync(string key)
        => new(async () =>
        {
            var ix = await Index().ConfigureAwait(false);
            return PendingBytes(ix, ix.WithKey(key));
        });

    /// <summary>Bytes still to download for a location: its pack's size, or 0 once the pack is on the device.</summary>
    public ContentHandle<long> GetDownloadSizeAsync(ContentLocation location)
        => new(async () =>
        {
            var ix = await Index().ConfigureAwait(false);
            return PendingBytes(ix, [ix.At(location)]);
        });

    /// <summary>Removes from the device the packs that hold these locations; they count as pending again.</summary>
    public ContentHandle<bool> ClearCacheAsync(IEnumerable<ContentLocation> locations)
    {
        var list = locations.ToList();
        return new(async () =>
        {
            var ix = await Index().ConfigureAwait(false);
            var packs = list.Select(ix.At).Select(ix.PackOf).DistinctBy(p => p.Name).ToList();
            foreach (var pack in packs)
            {
                // Cleared by the user's choice: the next load may try the pack again.
                failedPacks.TryRemove(pack.Name, out _);
                if (installs.TryGetValue(pack.Name, out var running))
                {
                    try
                    {
                        await running.Value.ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // A failed install left nothing behind; clearing goes on.
                    }
                }
                foreach (var entry in ix.EntriesOf(pack)) Textures.Evict(TextureKey(entry));
                cache.Clear(pack, ix.EntriesOf(pack));
            }
            return true;
        });
    }

    /// <summary>Gives back what a handle holds: a loaded asset is forgotten once no handle holds it.</summary>
    public void Release<T>(ContentHandle<T> handle) => handle.Release();

    public void Dispose() => ownedClient?.Dispose();

    // Loaded assets are shared: a second load of the same entry gives the same object and counts a reference.

    private async Task<(TextAsset Asset, string Id)> LoadText(ContentEntryInfo entry)
    {
        var file = await Installed(entry).ConfigureAwait(false);
        var id = "text:" + entry.Path;
        lock (sync)
        {
            if (TryRef(id, out TextAsset? asset)) return (asset!, id);
        }
        var bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
        lock (sync)
        {
            if (TryRef(id, out TextAsset? asset)) return (asset!, id);
            var text = new TextAsset(entry.Key, bytes);
            loaded[id] = (text, 1);
            return (text, id);
        }
    }

    private async Task<(Sprite, Action?)> LoadSprite(ContentEntryInfo entry)
    {
        if (!entry.Types.Contains(ResourceType.Sprite) && !entry.Types.Contains(ResourceType.Texture))
            throw new ContentException($"the content under the key '{entry.Key}' is not an image");
        var file = await Installed(entry).ConfigureAwait(false);
        var id = TextureKey(entry);
        lock (sync)
        {
            if (TryRef(id, out Sprite? sprite)) return (sprite!, Releaser(id));
            // Read again from the cache at each decode; a cleared file then simply draws nothing.
            sprite = Textures.CreateSprite(id, () => File.Exists(file) ? File.ReadAllBytes(file) : null)
                     ?? throw new ContentException($"'{entry.Key}' {UnreadableImage}");
            sprite.Name = entry.Key;
            loaded[id] = (sprite, 1);
            return (sprite, Releaser(id));
        }
    }

    private Action Releaser(string id) => () => Unref(id);

    private bool TryRef<T>(string id, out T? asset) where T : class
    {
        if (loaded.TryGetValue(id, out var held) && held.Asset is T typed)
        {
            loaded[id] = (held.Asset, held.Refs + 1);
            asset = typed;
            return true;
        }
        asset = null;
        return false;
    }

    private void Unref(string id)
    {
        lock (sync)
        {
            if (!loaded.TryGetValue(id, out var held)) return;
            if (held.Refs > 1)
            {
                loaded[id] = (held.Asset, held.Refs - 1);
                return;
            }
            loaded.Remove(id);
            if (held.Asset is Sprite) Textures.Remove(id);
        }
    }

    private static string TextureKey(ContentEntryInfo entry) => "content:" + entry.Path;

    /// <summary>
    /// The entry's file in the cache, installing its pack first when needed. When the install fails,
    /// a file that an earlier, checked install left stays in use until a good pack replaces it.
    /// </summary>
    private async Task<string> Installed(ContentEntryInfo entry)
    {
        var ix = await Index().ConfigureAwait(false);
        var pack = ix.PackOf(entry);
        var file = cache.FilePath(entry);
        try
        {
            await EnsureInstalled(ix, pack).ConfigureAwait(false);
        }
        catch (ContentException) when (File.Exists(file))
        {
            return file;
        }
        if (File.Exists(file)) return file;

        // Marked installed but the file is gone (removed outside the app): install the pack again.
        cache.Clear(pack, ix.EntriesOf(pack));
        await EnsureInstalled(ix, pack).ConfigureAwait(false);
        return File.Exists(file) ? file : throw new ContentException($"'{entry.Key}' is missing from its pack");
    }

    private async Task EnsureInstalled(ContentIndex ix, ContentPackInfo pack)
    {
        if (cache.IsInstalled(pack)) return;
        if (failedPacks.TryGetValue(pack.Name, out var failure)) throw new ContentException(failure);
        // Loads of several entries of one pack share a single download.
        var install = installs.GetOrAdd(pack.Name, _ => new Lazy<Task>(() => Install(ix, pack)));
        try
        {
            await install.Value.ConfigureAwait(false);
        }
        finally
        {
            installs.TryRemove(new KeyValuePair<string, Lazy<Task>>(pack.Name, install));
        }
    }

    private async Task Install(ContentIndex ix, ContentPackInfo pack)
    {
        try
        {
            await Download(ix, pack).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            var failure = e is ContentException ? e.Message : $"pack '{pack.Name}' could not be stored: {e.Message}";
            if (failedPacks.TryAdd(pack.Name, failure)) Log.Warning($"{failure}; it is not fetched again in this run");
            throw new ContentException(failure);
        }
    }

    private async Task Download(ContentIndex ix, ContentPackInfo pack)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await cache.InstallAsync(pack, ix.EntriesOf(pack), ct => source.OpenReadAsync(pack.Path, ct), timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new ContentException($"the download of pack '{pack.Name}' timed out after {Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            throw new ContentException($"the download of pack '{pack.Name}' failed: {e.Message}");
        }
    }

    private long PendingBytes(ContentIndex ix, IEnumerable<ContentEntryInfo> entries)
        => entries.Select(ix.PackOf).DistinctBy(p => p.Name).Where(p => !cache.IsInstalled(p)).Sum(p => p.Size);

    private Task<ContentIndex> Index()
    {
        lock (sync)
        {
            // A failed read is tried again at the next operation.
            if (index == null || index.IsFaulted || index.IsCanceled) index = ReadIndex();
            return index;
        }
    }

    private async Task<ContentIndex> ReadIndex()
    {
        try
        {
            using var timeout = new CancellationTokenSource(Timeout);
            byte[] bytes;
            await using (var stream = await source.OpenReadAsync(ContentManifest.FileName, timeout.Token).ConfigureAwait(false))
                bytes = await ReadLimited(stream, timeout.Token).ConfigureAwait(false);
            var manifest = ContentManifest.Parse(bytes);
            SaveManifest(bytes);
            return new ContentIndex(manifest);
        }
        catch (Exception e) when (e is ContentException or IOException or HttpRequestException or OperationCanceledException or System.Text.Json.JsonException)
        {
            // Offline: go on with the catalog last seen, so content already on the device still loads.
            if (File.Exists(cache.ManifestPath))
            {
                try
                {
                    var kept = ContentManifest.Parse(await File.ReadAllBytesAsync(cache.ManifestPath).ConfigureAwait(false));
                    Log.Warning($"content catalog unavailable ({e.Message}); using the copy on the device");
                    return new ContentIndex(kept);
                }
                catch (System.Text.Json.JsonException)
                {
                    // The copy is damaged as well; report the source's failure.
                }
            }
            throw new ContentException($"the content catalog could not be read: {e.Message}");
        }
    }

    private void SaveManifest(byte[] bytes)
    {
        Directory.CreateDirectory(cache.Root);
        var temp = cache.ManifestPath + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, cache.ManifestPath, overwrite: true);
    }

    private static async Task<byte[]> ReadLimited(Stream stream, CancellationToken cancellation)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > MaxManifestBytes) throw new ContentException("the content catalog is too large");
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }
}
