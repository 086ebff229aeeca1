using System.Diagnostics;
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Decoded textures under a memory budget. Each entry knows how to get its encoded bytes (a loader)
/// and is decoded when first drawn, at the size it is drawn: full size, or a half, a quarter or an
/// eighth of it (<see cref="Get(string, float, float)"/>), each kept as a variant of its own. When
/// the decoded variants together exceed the budget, the least recently used are evicted (and
/// destroyed, so the renderer frees them) and decoded again when next needed. A sprite made here is
/// a handle: it holds no pixels. With <see cref="DecodeOffThread"/> a sized request that is not
/// ready starts a decode on a worker and gives what there is meanwhile; the most recently asked
/// pictures decode first, and ones nobody asked for lately are dropped from the queue.
/// </summary>
public sealed class TextureCache
{
    /// <summary>The smallest variant is the full size divided by 2 to this power.</summary>
    public const int MaxLevel = 3;

    // A queued decode that nobody asked for in this long is dropped (the cell scrolled away).
    private static readonly long StaleTicks = Stopwatch.Frequency / 2;

    private readonly object sync = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly LinkedList<Variant> resident = new(); // most recently used first
    private readonly List<Variant> queue = new();
    private int workers;

    public TextureCache(long budgetBytes, ImageLimits limits)
    {
        if (budgetBytes <= 0) throw new ArgumentOutOfRangeException(nameof(budgetBytes), "the budget must be positive");
        BudgetBytes = budgetBytes;
        Limits = limits;
    }

    public long BudgetBytes { get; }
    public ImageLimits Limits { get; }

    /// <summary>Sized requests decode on worker threads instead of the caller's (the window's choice; tests decode at once).</summary>
    public bool DecodeOffThread { get; set; }

    /// <summary>Most decodes running at once off the frame thread.</summary>
    public int MaxWorkers { get; set; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    /// <summary>Bytes of the textures decoded now (4 per pixel).</summary>
    public long UsedBytes { get; private set; }

    /// <summary>How many images have been decoded, re-decodes after eviction included.</summary>
    public int DecodeCount { get; private set; }

    public int ResidentCount
    {
        get { lock (sync) return resident.Count; }
    }

    /// <summary>Decodes waiting for a worker.</summary>
    public int QueuedCount
    {
        get { lock (sync) return queue.Count; }
    }

    public bool Contains(string key)
    {
        lock (sync) return entries.ContainsKey(key);
    }

    /// <summary>Whether any size of the entry is decoded now.</summary>
    public bool IsResident(string key)
    {
        lock (sync) return entries.TryGetValue(key, out var e) && Array.Exists(e.Variants, v => v?.Texture != null);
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
            entries.Add(key, new Entry(key, loader, width, height));
        }
        return new Sprite(() => Get(key), (w, h) => Get(key, w, h), (w, h) => Prepare(key, w, h), width, height, key) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
    }

    /// <summary>A sprite over bytes kept in memory (encoded, so much smaller than the pixels).</summary>
    public Sprite? CreateSprite(string key, byte[] encoded, Vector2? pivot = null) => CreateSprite(key, () => encoded, pivot);

    /// <summary>The full-size texture of an entry, decoding it now when needed; null for an unknown key or a failed decode.</summary>
    public Texture2D? Get(string key)
    {
        Variant variant;
        lock (sync)
        {
            if (!entries.TryGetValue(key, out var entry)) return null;
            variant = entry.VariantAt(0);
            if (variant.Texture != null)
            {
                Touch(variant);
                return variant.Texture;
            }
        }
        return DecodeNow(variant);
    }

    /// <summary>
    /// A texture of the entry for drawing at <paramref name="width"/> by <paramref name="height"/>
    /// pixels: the smallest variant at least that big. When it is not decoded: decoded now, or with
    /// <see cref="DecodeOffThread"/> queued, giving a bigger variant when one is decoded, else a
    /// smaller one, else null.
    /// </summary>
    public Texture2D? Get(string key, float width, float height)
    {
        Variant wanted;
        lock (sync)
        {
            if (!entries.TryGetValue(key, out var entry)) return null;
            var level = entry.LevelFor(width, height);
            wanted = entry.VariantAt(level);
            if (wanted.Texture != null)
            {
                Touch(wanted);
                return wanted.Texture;
            }
            if (DecodeOffThread)
            {
                Enqueue(wanted);
                for (var l = level - 1; l >= 0; l--)
                    if (entry.Variants[l]?.Texture is { } bigger) { Touch(entry.Variants[l]!); return bigger; }
                for (var l = level + 1; l <= MaxLevel; l++)
                    if (entry.Variants[l]?.Texture is { } smaller) return smaller;
                return null;
            }
        }
        return DecodeNow(wanted);
    }

    /// <summary>
    /// True when the entry can be drawn at that size now (a bigger variant counts), or never will be
    /// (unknown, or its last decode failed); otherwise starts its decode as <see cref="Get(string, float, float)"/> does.
    /// </summary>
    public bool Prepare(string key, float width, float height)
    {
        Variant wanted;
        lock (sync)
        {
            if (!entries.TryGetValue(key, out var entry)) return true;
            var level = entry.LevelFor(width, height);
            for (var l = level; l >= 0; l--)
                if (entry.Variants[l] is { Texture: not null } ready)
                {
                    Touch(ready);
                    return true;
                }
            if (entry.Failed) return true;
            wanted = entry.VariantAt(level);
            if (DecodeOffThread)
            {
                Enqueue(wanted);
                return false;
            }
        }
        DecodeNow(wanted);
        return true;
    }

    /// <summary>Drops an entry's decoded textures; they decode again when next drawn.</summary>
    public void Evict(string key)
    {
        lock (sync)
        {
            if (entries.TryGetValue(key, out var e)) UnloadAll(e);
        }
    }

    /// <summary>Forgets an entry; its sprites draw nothing from now on.</summary>
    public bool Remove(string key)
    {
        lock (sync)
        {
            if (!entries.Remove(key, out var e)) return false;
            UnloadAll(e);
            e.Removed = true;
            return true;
        }
    }

    public void Clear()
    {
        lock (sync)
        {
            foreach (var e in entries.Values)
            {
                UnloadAll(e);
                e.Removed = true;
            }
            entries.Clear();
            queue.Clear();
        }
    }

    private Texture2D? DecodeNow(Variant variant)
    {
        var texture = Decode(variant);
        lock (sync) return Install(variant, texture);
    }

    // Under the lock: keeps a fresh decode unless the entry went or another caller was first.
    private Texture2D? Install(Variant variant, Texture2D? texture)
    {
        variant.Queued = false;
        if (texture == null)
        {
            variant.Owner.Failed = true;
            variant.Owner.FailedAt = Stopwatch.GetTimestamp();
            return null;
        }
        variant.Owner.Failed = false;
        if (variant.Owner.Removed || !entries.TryGetValue(variant.Owner.Key, out var current) || current != variant.Owner)
        {
            texture.Destroy();
            return null;
        }
        if (variant.Texture != null)
        {
            texture.Destroy();
            Touch(variant);
            return variant.Texture;
        }
        variant.Texture = texture;
        variant.Node = resident.AddFirst(variant);
        UsedBytes += texture.ByteSize;
        DecodeCount++;
        EvictOverBudget(keep: variant);
        return texture;
    }

    private Texture2D? Decode(Variant variant)
    {
        var entry = variant.Owner;
        try
        {
            var bytes = entry.Loader();
            var texture = variant.Level == 0
                ? (bytes == null ? null : ImageCodec.Decode(bytes, Limits, entry.Key, pooled: true))
                : ImageCodec.DecodeScaled(bytes, Limits, entry.SizeAt(variant.Level), entry.Key);
            if (texture == null) Log.Warning($"image '{entry.Key}' could not be decoded");
            else texture.IsReadable = false;
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"image '{entry.Key}' could not be read: {e.Message}");
            return null;
        }
    }

    // Under the lock.
    private void Enqueue(Variant variant)
    {
        var now = Stopwatch.GetTimestamp();
        variant.WantedAt = now;
        // A picture that just failed is not tried again at every frame.
        if (variant.Queued || (variant.Owner.Failed && now - variant.Owner.FailedAt < Stopwatch.Frequency)) return;
        variant.Queued = true;
        queue.Add(variant);
        if (workers >= MaxWorkers) return;
        workers++;
        Task.Run(Work);
    }

    private void Work()
    {
        while (true)
        {
            Variant? next = null;
            lock (sync)
            {
                var now = Stopwatch.GetTimestamp();
                // The latest asked first; what nobody asked for lately is dropped and asked again if still wanted.
                for (var i = queue.Count - 1; i >= 0; i--)
                {
                    var v = queue[i];
                    if (now - v.WantedAt > StaleTicks || v.Owner.Removed || v.Texture != null)
                    {
                        v.Queued = false;
                        queue.RemoveAt(i);
                    }
                    else if (next == null || v.WantedAt > next.WantedAt) next = v;
                }
                if (next == null)
                {
                    workers--;
                    return;
                }
                queue.Remove(next);
            }
            try
            {
                var texture = Decode(next);
                lock (sync) Install(next, texture);
            }
            catch (Exception e)
            {
                lock (sync) next.Queued = false;
                Log.Exception(e, $"decoding '{next.Owner.Key}'");
            }
        }
    }

    private void Touch(Variant v)
    {
        if (v.Node == null || v.Node == resident.First) return;
        resident.Remove(v.Node);
        resident.AddFirst(v.Node);
    }

    private void EvictOverBudget(Variant keep)
    {
        while (UsedBytes > BudgetBytes && resident.Last is { } last && last.Value != keep) Unload(last.Value);
    }

    private void UnloadAll(Entry e)
    {
        foreach (var v in e.Variants)
            if (v != null) Unload(v);
    }

    private void Unload(Variant v)
    {
        if (v.Texture == null) return;
        UsedBytes -= v.Texture.ByteSize;
        v.Texture.Destroy();
        v.Texture = null;
        if (v.Node != null) resident.Remove(v.Node);
        v.Node = null;
    }

    private sealed class Entry(string key, Func<byte[]?> loader, int width, int height)
    {
        public string Key { get; } = key;
        public Func<byte[]?> Loader { get; } = loader;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public Variant?[] Variants { get; } = new Variant?[MaxLevel + 1];
        public bool Removed { get; set; }
        /// <summary>The last decode failed: waiting for it would never end, though a later draw tries again.</summary>
        public bool Failed { get; set; }
        public long FailedAt { get; set; }

        public Variant VariantAt(int level) => Variants[level] ??= new Variant(this, level);

        /// <summary>The size of a level: the full size halved <paramref name="level"/> times, rounded up.</summary>
        public (int Width, int Height) SizeAt(int level) => ((Width + (1 << level) - 1) >> level, (Height + (1 << level) - 1) >> level);

        /// <summary>The smallest level still at least as big as the drawn size (a hair smaller is fine).</summary>
        public int LevelFor(float width, float height)
        {
            if (!(width > 0) || !(height > 0)) return 0;
            var level = 0;
            while (level < MaxLevel)
            {
                var (w, h) = SizeAt(level + 1);
                if (w < width * 0.98f || h < height * 0.98f) break;
                level++;
            }
            return level;
        }
    }

    private sealed class Variant(Entry owner, int level)
    {
        public Entry Owner { get; } = owner;
        public int Level { get; } = level;
        public Texture2D? Texture { get; set; }
        public LinkedListNode<Variant>? Node { get; set; }
        public bool Queued { get; set; }
        public long WantedAt { get; set; }
    }
}
