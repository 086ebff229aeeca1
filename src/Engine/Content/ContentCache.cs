using System.IO.Compression;
using System.Security.Cryptography;

namespace Zorvani.Engine;

/// <summary>
/// The catalog's copy of content on the device: "files/" holds the entries of installed packs,
/// "packs/NAME.sha256" marks a pack as installed (it holds the hash of the pack it came from), and
/// "tmp/" holds downloads until they are checked. Nothing is moved into place before the whole pack
/// and every entry in it match the manifest, so a bad download leaves the cache as it was.
/// </summary>
internal sealed class ContentCache
{
    private readonly Dictionary<string, string?> markers = new(StringComparer.Ordinal);

    /// <summary>
    /// A cache over <paramref name="root"/>. What a killed install left in "tmp/" is removed here: one
    /// catalog serves the cache per run (the data folder is locked to one app), so nothing installs yet.
    /// </summary>
    public ContentCache(string root)
    {
        Root = Path.GetFullPath(root);
        FilesRoot = Path.Combine(Root, "files");
        ClearStaging();
    }

    public string Root { get; }

    public string FilesRoot { get; }

    public string ManifestPath => Path.Combine(Root, ContentManifest.FileName);

    private string PacksRoot => Path.Combine(Root, "packs");

    private string TempRoot => Path.Combine(Root, "tmp");

    /// <summary>Where an entry's file lies in the cache; throws when its manifest path is unsafe.</summary>
    public string FilePath(ContentEntryInfo entry)
        => ContentPaths.Resolve(FilesRoot, entry.Path) ?? throw new ContentException($"refused the path '{entry.Path}' of '{entry.Key}': it leaves the cache");

    public bool IsInstalled(ContentPackInfo pack)
    {
        lock (markers)
        {
            if (!markers.TryGetValue(pack.Name, out var hash))
            {
                var marker = MarkerPath(pack);
                hash = File.Exists(marker) ? File.ReadAllText(marker).Trim() : null;
                markers[pack.Name] = hash;
            }
            return hash != null && string.Equals(hash, pack.Sha256, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Downloads a pack, checks it and every entry in it against the manifest, then moves the entries
    /// into place and marks the pack installed. Throws <see cref="ContentException"/> on any mismatch.
    /// </summary>
    public async Task InstallAsync(ContentPackInfo pack, IReadOnlyList<ContentEntryInfo> entries, Func<CancellationToken, Task<Stream>> open, CancellationToken cancellation)
    {
        var marker = MarkerPath(pack);
        var targets = entries.Select(e => (Entry: e, Target: FilePath(e))).ToList();
        Directory.CreateDirectory(TempRoot);
        var work = Path.Combine(TempRoot, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var packFile = Path.Combine(work, "pack.zip");
            await using (var source = await open(cancellation).ConfigureAwait(false))
                await CopyCheckedAsync(source, packFile, pack.Size, pack.Sha256, $"pack '{pack.Name}'", cancellation).ConfigureAwait(false);

            var staged = new List<(string From, string To)>();
            using (var archive = OpenArchive(packFile, pack))
            {
                for (var i = 0; i < targets.Count; i++)
                {
                    var (entry, target) = targets[i];
                    var zipEntry = archive.GetEntry(entry.Path) ?? throw new ContentException($"pack '{pack.Name}' lacks '{entry.Path}'");
                    var file = Path.Combine(work, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    await using (var stream = zipEntry.Open())
                        await CopyCheckedAsync(stream, file, entry.Size, entry.Sha256, $"'{entry.Key}'", cancellation).ConfigureAwait(false);
                    staged.Add((file, target));
                }
            }

            // Everything checked: replace the pack's files, then mark it installed.
            Forget(pack);
            DeleteIfThere(marker);
            foreach (var (from, to) in staged)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Move(from, to, overwrite: true);
            }
            Directory.CreateDirectory(PacksRoot);
            var markerTemp = Path.Combine(work, "marker");
            await File.WriteAllTextAsync(markerTemp, pack.Sha256, cancellation).ConfigureAwait(false);
            File.Move(markerTemp, marker, overwrite: true);
            Forget(pack);
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
                // Left-overs in tmp are harmless and never read.
            }
        }
    }

    private void ClearStaging()
    {
        if (!Directory.Exists(TempRoot)) return;
        foreach (var left in Directory.EnumerateFileSystemEntries(TempRoot))
        {
            try
            {
                if (Directory.Exists(left)) Directory.Delete(left, recursive: true);
                else File.Delete(left);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"a staging folder of the content cache could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>Removes a pack's entries from the device; the pack counts as pending again.</summary>
    public void Clear(ContentPackInfo pack, IEnumerable<ContentEntryInfo> entries)
    {
        DeleteIfThere(MarkerPath(pack));
        Forget(pack);
        foreach (var entry in entries)
        {
            var file = ContentPaths.Resolve(FilesRoot, entry.Path);
            if (file != null) DeleteIfThere(file);
        }
    }

    // File.Delete throws when the folder itself is missing.
    private static void DeleteIfThere(string file)
    {
        if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>Drops the remembered install state, so the next check reads the marker again.</summary>
    public void Forget(ContentPackInfo pack)
    {
        lock (markers) markers.Remove(pack.Name);
    }

    private string MarkerPath(ContentPackInfo pack)
    {
        if (!ContentIndex.IsPlainName(pack.Name))
            throw new ContentException($"refused the pack name '{pack.Name}'");
        return Path.Combine(PacksRoot, pack.Name + ".sha256");
    }

    private static ZipArchive OpenArchive(string file, ContentPackInfo pack)
    {
        try
        {
            return ZipFile.OpenRead(file);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException($"pack '{pack.Name}' is not a readable archive: {e.Message}");
        }
    }

    /// <summary>Copies at most <paramref name="size"/> bytes and checks the count and SHA-256.</summary>
    private static async Task CopyCheckedAsync(Stream from, string to, long size, string sha256, string what, CancellationToken cancellation)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[81920];
        long total = 0;
        await using (var output = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None, buffer.Length, FileOptions.Asynchronous))
        {
            int read;
            while ((read = await from.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > size) throw new ContentException($"{what} is larger than the catalog says ({size} bytes)");
                hash.AppendData(buffer, 0, read);
                await output.WriteAsync(buffer.AsMemory(0, read), cancellation).ConfigureAwait(false);
            }
        }
        if (total != size) throw new ContentException($"{what} has {total} bytes, the catalog says {size}");
        var actual = Convert.ToHexStringLower(hash.GetHashAndReset());
        if (!string.Equals(actual, sha256, StringComparison.OrdinalIgnoreCase))
            throw new ContentException($"{what} failed its SHA-256 check");
    }
}
