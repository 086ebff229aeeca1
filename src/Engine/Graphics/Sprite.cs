using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A picture to draw: a region of a texture. A sprite is a handle: its texture may be decoded only
/// when first drawn (through <see cref="TextureProvider"/>), at the size it is drawn (through the
/// sized provider), and may be evicted and decoded again.
/// </summary>
public sealed class Sprite
{
    private readonly Texture2D? texture;
    private readonly Func<float, float, Texture2D?>? sizedProvider;
    private readonly Func<float, float, bool>? prepare;

    /// <summary>A sprite over a texture that is already in memory; the rect is in pixels, row 0 on top.</summary>
    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        this.texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        SourceSize = new Vector2(texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite whose texture comes from <paramref name="provider"/> when first needed.</summary>
    public Sprite(Func<Texture2D?> provider, int width, int height, string name)
    {
        TextureProvider = provider;
        Rect = new Rect(0, 0, width, height);
        SourceSize = new Vector2(width, height);
        Name = name;
    }

    /// <summary>
    /// A sprite over a whole picture of <paramref name="width"/> by <paramref name="height"/> pixels that
    /// can also be had smaller: <paramref name="sized"/> gives a texture for a drawn size, which may be
    /// a scaled copy (or none yet), and <paramref name="prepare"/> tells whether that size is ready.
    /// </summary>
    public Sprite(Func<Texture2D?> provider, Func<float, float, Texture2D?> sized, Func<float, float, bool> prepare, int width, int height, string name)
        : this(provider, width, height, name)
    {
        sizedProvider = sized;
        this.prepare = prepare;
    }

    public string Name { get; set; }

    /// <summary>Region of the texture in pixels (of the full-size picture).</summary>
    public Rect Rect { get; }

    /// <summary>The full-size picture's size, which <see cref="Rect"/> is measured in; a scaled texture maps onto it.</summary>
    public Vector2 SourceSize { get; }

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice border in pixels (left, top, right, bottom); zero means no slicing.</summary>
    public Vector4 Border { get; init; }

    public Func<Texture2D?>? TextureProvider { get; }

    /// <summary>The full-size texture, decoding it when needed; null when it cannot be had.</summary>
    public Texture2D? Texture => texture ?? TextureProvider?.Invoke();

    /// <summary>Whether this sprite can give textures smaller than full size.</summary>
    public bool IsScalable => sizedProvider != null;

    /// <summary>
    /// A texture for drawing the sprite at <paramref name="width"/> by <paramref name="height"/> screen
    /// pixels: a scaled one where the sprite can give it, which may be none while it decodes.
    /// </summary>
    public Texture2D? TextureFor(float width, float height) => texture ?? (sizedProvider != null ? sizedProvider(width, height) : TextureProvider?.Invoke());

    /// <summary>
    /// True when the sprite can be drawn at that size now (or never will be); otherwise starts getting
    /// it ready. Lets a view keep its placeholder until the picture is there.
    /// </summary>
    public bool Prepare(float width, float height) => prepare?.Invoke(width, height) ?? true;

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The region as texture coordinates (0..1), for the full texture or a scaled copy of it.</summary>
    public Rect UV(Texture2D tex) => new(Rect.X / SourceSize.X, Rect.Y / SourceSize.Y, Rect.Width / SourceSize.X, Rect.Height / SourceSize.Y);

    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null)
        => new(texture, rect) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
}
