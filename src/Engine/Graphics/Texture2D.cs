using System.Buffers;

namespace Zorvani.Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// A texture with its pixels on the CPU (row 0 is the top row). <see cref="Apply"/> marks the pixels
/// changed so the renderer uploads them again before the next draw. A texture that is not
/// <see cref="IsReadable"/> lets the renderer drop its pixels once they are on the GPU.
/// </summary>
public sealed class Texture2D
{
    // Decoded pictures come and go as a grid scrolls; their arrays are reused rather than left to the collector.
    private static readonly ArrayPool<Color32> pixelPool = ArrayPool<Color32>.Create(maxArrayLength: 1 << 22, maxArraysPerBucket: 64);

    private static int nextId;
    private Color32[]? pixels;
    private readonly bool pooled;

    public Texture2D(int width, int height, string name = "") : this(width, height, name, pooled: false) { }

    public Texture2D(int width, int height, Color32[] pixels, string name = "") : this(width, height, name)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size");
        pixels.CopyTo(this.pixels!, 0);
    }

    private Texture2D(int width, int height, string name, bool pooled)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        this.pooled = pooled && (long)width * height <= 1 << 22;
        pixels = this.pooled ? pixelPool.Rent(width * height) : new Color32[width * height];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A texture whose pixel array comes from a shared pool and goes back once the GPU has it.</summary>
    internal static Texture2D Pooled(int width, int height, string name) => new(width, height, name, pooled: true);

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Set when the texture's GPU copy should be released (after <see cref="Destroy"/>).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>False for pictures that are only drawn: the renderer then keeps no CPU copy once uploaded.</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Whether the pixels are still on the CPU.</summary>
    public bool HasPixels => pixels != null;

    public long ByteSize => (long)Width * Height * 4;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    public Color32[] GetPixels32() => Pixels.ToArray();

    public void SetPixels32(Color32[] source)
    {
        if (source.Length != Width * Height) throw new ArgumentException("pixel count does not match the size");
        source.CopyTo(Pixels);
    }

    /// <summary>Direct access to the pixel rows, for codecs and the renderer.</summary>
    public Span<Color32> Pixels => pixels is { } p
        ? p.AsSpan(0, Width * Height)
        : throw new InvalidOperationException($"the pixels of '{Name}' were dropped once on the GPU");

    public void Apply() => Version++;

    public void Destroy() => IsDestroyed = true;

    /// <summary>Drops the CPU copy of a texture that is not readable; the renderer calls it after the upload, on the frame thread.</summary>
    public void DiscardPixels()
    {
        if (IsReadable || pixels == null) return;
        var old = pixels;
        pixels = null;
        if (pooled) pixelPool.Return(old);
    }
}
