namespace Zorvani.Engine;

/// <summary>Caps on an image to decode: its encoded size and its pixel count.</summary>
public readonly record struct ImageLimits(long MaxBytes, long MaxPixels)
{
    /// <summary>32 MiB encoded, 4096 × 4096 pixels: generous for card art, small enough to refuse a bomb.</summary>
    public static ImageLimits Default { get; } = new(32L << 20, 4096L * 4096);
}
