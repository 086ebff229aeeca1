using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A picture to draw: a region of a texture. A sprite is a handle: its texture may be decoded only
/// when first drawn (through <see cref="TextureProvider"/>), and may be evicted and decoded again.
/// </summary>
public sealed class Sprite
{
    private readonly Texture2D? texture;

    /// <summary>A sprite over a texture that is already in memory; the rect is in pixels, row 0 on top.</summary>
    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        this.texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite whose texture comes from <paramref name="provider"/> when first needed.</summary>
    public Sprite(Func<Texture2D?> provider, int width, int height, string name)
    {
        TextureProvider = provider;
        Rect = new Rect(0, 0, width, height);
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Region of the texture in pixels.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice border in pixels (left, top, right, bottom); zero means no slicing.</summary>
    public Vector4 Border { get; init; }

    public Func<Texture2D?>? TextureProvider { get; }

    /// <summary>The texture, decoding it when needed; null when it cannot be had.</summary>
    public Texture2D? Texture => texture ?? TextureProvider?.Invoke();

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The region as texture coordinates (0..1).</summary>
    public Rect UV(Texture2D tex) => new(Rect.X / tex.Width, Rect.Y / tex.Height, Rect.Width / tex.Width, Rect.Height / tex.Height);

    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null)
        => new(texture, rect) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
}
