namespace Zorvani.Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// A texture with its pixels on the CPU (row 0 is the top row). <see cref="Apply"/> marks the pixels
/// changed so the renderer uploads them again before the next draw.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;
    private readonly Color32[] pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref nextId);
    }

    public Texture2D(int width, int height, Color32[] pixels, string name = "") : this(width, height, name)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size");
        pixels.CopyTo(this.pixels, 0);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Set when the texture's GPU copy should be released (after <see cref="Destroy"/>).</summary>
    public bool IsDestroyed { get; private set; }

    public long ByteSize => (long)Width * Height * 4;

    public Color32 GetPixel(int x, int y) => pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * Width + x] = c;

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException("pixel count does not match the size");
        source.CopyTo(pixels, 0);
    }

    /// <summary>Direct access to the pixel rows, for codecs and the renderer.</summary>
    public Span<Color32> Pixels => pixels;

    public void Apply() => Version++;

    public void Destroy() => IsDestroyed = true;
}
