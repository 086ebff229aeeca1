using System.IO.Compression;
using System.Security.Cryptography;
using Zorvani.Engine;

namespace Zorvani.Content;

/// <summary>Writes one pack (a zip archive) and the manifest entries of the files in it.</summary>
internal sealed class PackWriter : IDisposable
{
    // Fixed, so the same content gives the same archive bytes.
    private static readonly DateTimeOffset stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly ContentPublisher publisher;
    private readonly int order;
    private readonly string file;
    private readonly ZipArchive archive;
    private readonly List<ContentEntryInfo> entries = [];
    private bool disposed;

    internal PackWriter(ContentPublisher publisher, string name, int order, string file)
    {
        this.publisher = publisher;
        this.order = order;
        this.file = file;
        Name = name;
        archive = new ZipArchive(new FileStream(file, FileMode.Create, FileAccess.ReadWrite), ZipArchiveMode.Create, leaveOpen: false);
    }

    public string Name { get; }

    /// <summary>Adds a file at <paramref name="path"/> (relative, "/"-separated) under <paramref name="key"/>.</summary>
    public void Add(string key, string path, byte[] bytes, IReadOnlyList<string> labels, params ResourceType[] types)
    {
        // Images are compressed already; deflating them again only costs time.
        var level = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var zipEntry = archive.CreateEntry(path, level);
        zipEntry.LastWriteTime = stamp;
        using (var stream = zipEntry.Open()) stream.Write(bytes);
        entries.Add(new ContentEntryInfo
        {
            Key = key,
            Labels = [.. labels],
            Types = [.. types],
            Pack = Name,
            Path = path,
            Size = bytes.Length,
            Sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)),
        });
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        archive.Dispose();
        byte[] hash;
        long size;
        using (var read = File.OpenRead(file))
        {
            size = read.Length;
            hash = SHA256.HashData(read);
        }
        var relative = Path.GetRelativePath(publisher.Root, file).Replace('\\', '/');
        publisher.Register(order, new ContentPackInfo { Name = Name, Path = relative, Size = size, Sha256 = Convert.ToHexStringLower(hash) }, entries);
    }
}
