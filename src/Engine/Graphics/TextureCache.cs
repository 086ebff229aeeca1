using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Decoded textures under a memory budget. Each entry knows how to get its encoded bytes (a
/// loader) and is decoded the first time it is drawn; when the decoded textures together exceed
/// the budget, the least recently used are evicted (and destroyed, so the renderer frees them) and
/// decoded again when next needed. A sprite made here is a handle: it holds no pixels.
/// </summary>
public sealed class TextureCache
{
    private readonly object sync = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly LinkedList<Entry> resident = new(); // most recently used first

    public TextureCache(long budgetBytes, ImageLimits limits)
    {
        if (budgetBytes <= 0) throw new ArgumentOutOfRangeException(nameof(budgetBytes), "the budget must be positive");
        BudgetBytes = budgetBytes;
        Limits = limits;
    }

    public long BudgetBytes { get; }
    public ImageLimits Limits { get; }

    /// <summary>Bytes of the textures decoded now (4 per pixel).</summary>
    public long UsedBytes { get; private set; }

    /// <summary>How many images have been decoded, re-decodes after eviction included.</summary>
    public int DecodeCount { get; private set; }

    public int ResidentCount
    {
        get { lock (sync) return resident.Count; }
    }

    public bool Contains(string key)
    {
        lock (sync) return entries.ContainsKey(key);
    }

    public bool IsResident(string key)
    {
        lock (sync) return entries.TryGetValue(key, out var e) && e.Texture != null;
    }

    /// <summary>
    /// A sprite over the image that <paramref name="loader"/> gives. The loader runs once now to read
    /// the image's size from its header, and again at each decode. Null when it gives no image.
    /// A key already present is replaced.
    /// </summary>
    public Sprite? CreateSprite(string key, Func<byte[]?> loader, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(loader);
        byte[]? bytes;
        try
        {
            bytes = loader();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"image '{key}' could not be read: {e.Message}");
            return null;
        }
        if (bytes == null || bytes.Length > Limits.MaxBytes || !ImageCodec.TryReadSize(bytes, out var width, out var height)) return null;
        if ((long)width * height > Limits.MaxPixels) return null;

        lock (sync)
        {
            Remove(key);
            entries.Add(key, new Entry(key, loader));
        }
        return new Sprite(() => Get(key), width, height, key) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
    }

    /// <summary>A sprite over bytes kept in memory (encoded, so much smaller than the pixels).</summary>
    public Sprite? CreateSprite(string key, byte[] encoded, Vector2? pivot = null) => CreateSprite(key, () => encoded, pivot);

    /// <summary>The decoded texture of an entry, decoding it when needed; null for an unknown key or a failed decode.</summary>
    public Texture2D? Get(string key)
    {
        Entry? entry;
        lock (sync)
        {
            if (!entries.TryGetValue(key, out entry)) return null;
            if (entry.Texture != null)
            {
                Touch(entry);
                return entry.Texture;
            }
        }

        var texture = Decode(entry);
        if (texture == null) return null;
        lock (sync)
        {
            // The entry may have been replaced or removed while decoding, or decoded by another caller.
            if (!entries.TryGetValue(key, out var current) || current != entry)
            {
                texture.Destroy();
                return null;
            }
            if (entry.Texture != null)
            {
                texture.Destroy();
                Touch(entry);
                return entry.Texture;
            }
            entry.Texture = texture;
            entry.Node = resident.AddFirst(entry);
            UsedBytes += texture.ByteSize;
            DecodeCount++;
            EvictOverBudget(keep: entry);
            return texture;
        }
    }

    /// <summary>Drops an entry's decoded texture; it decodes again when next drawn.</summary>
    public void Evict(string key)
    {
        lock (sync)
        {
            if (entries.TryGetValue(key, out var e)) Unload(e);
        }
    }

    /// <summary>Forgets an entry; its sprites draw nothing from now on.</summary>
    public bool Remove(string key)
    {
        lock (sync)
        {
            if (!entries.Remove(key, out var e)) return false;
            Unload(e);
            return true;
        }
    }

    public void Clear()
    {
        lock (sync)
        {
            foreach (var e in entries.Values) Unload(e);
            entries.Clear();
        }
    }

    private Texture2D? Decode(Entry entry)
    {
        try
        {
            var texture = ImageCodec.Decode(entry.Loader(), Limits, entry.Key);
            if (texture == null) Log.Warning($"image '{entry.Key}' could not be decoded");
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"image '{entry.Key}' could not be read: {e.Message}");
            return null;
        }
    }

    private void Touch(Entry entry)
    {
        if (entry.Node == null || entry.Node == resident.First) return;
        resident.Remove(entry.Node);
        resident.AddFirst(entry.Node);
    }

    private void EvictOverBudget(Entry keep)
    {
        while (UsedBytes > BudgetBytes && resident.Last is { } last && last.Value != keep) Unload(last.Value);
    }

    private void Unload(Entry e)
    {
        if (e.Texture == null) return;
        UsedBytes -= e.Texture.ByteSize;
        e.Texture.Destroy();
        e.Texture = null;
        if (e.Node != null) resident.Remove(e.Node);
        e.Node = null;
    }

    private sealed class Entry(string key, Func<byte[]?> loader)
    {
        public string Key { get; } = key;
        public Func<byte[]?> Loader { get; } = loader;
        public Texture2D? Texture { get; set; }
        public LinkedListNode<Entry>? Node { get; set; }
    }
}
