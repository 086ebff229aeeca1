using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// One sprite or image being drawn through an effect: its texture, its rectangle in local space,
/// the texture coordinates of that rectangle, its colour and the effect's material, with the means
/// to add quads in the same local space. One instance per thread is reused frame after frame.
/// </summary>
public sealed class EffectDraw
{
    [ThreadStatic] private static EffectDraw? shared;

    private DrawList list = null!;
    private Matrix3x2 world;
    private Func<Vector2, Vector2>? toScreen;

    private EffectDraw() { }

    public EffectMaterial Material { get; private set; } = null!;

    /// <summary>The sprite's texture; null draws white.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Where the whole sprite goes, in local space (y down).</summary>
    public Rect Rect { get; private set; }

    /// <summary>The texture coordinates of <see cref="Rect"/>'s corners (a negative size flips).</summary>
    public Rect UV { get; private set; }

    /// <summary>The colour the sprite would be drawn with, alpha included.</summary>
    public Color Color { get; private set; }

    internal static void Ui(UiDrawContext ctx, EffectMaterial material, Texture2D? texture, Rect rect, Rect uv, Color32 color)
        => Run(ctx.List, ctx.World, null, material, texture, rect, uv, color);

    internal static void World(DrawList list, Matrix3x2 world, Func<Vector2, Vector2> toScreen, EffectMaterial material,
        Texture2D? texture, Rect rect, Rect uv, Color32 color)
        => Run(list, world, toScreen, material, texture, rect, uv, color);

    private static void Run(DrawList list, Matrix3x2 world, Func<Vector2, Vector2>? toScreen, EffectMaterial material,
        Texture2D? texture, Rect rect, Rect uv, Color32 color)
    {
        var d = shared ??= new EffectDraw();
        d.list = list;
        d.world = world;
        d.toScreen = toScreen;
        d.Material = material;
        d.Texture = texture;
        d.Rect = rect;
        d.UV = uv;
        d.Color = color;
        try
        {
            material.Shader.Draw(d);
        }
        finally
        {
            d.list = null!;
            d.Material = null!;
            d.Texture = null;
            d.toScreen = null;
        }
    }

    /// <summary>The texture coordinate of a local point, by its place in <see cref="Rect"/>.</summary>
    public Vector2 UVAt(Vector2 local)
    {
        var r = Rect;
        var tx = r.Width != 0 ? (local.X - r.X) / r.Width : 0;
        var ty = r.Height != 0 ? (local.Y - r.Y) / r.Height : 0;
        return new Vector2(UV.X + tx * UV.Width, UV.Y + ty * UV.Height);
    }

    /// <summary>The texture coordinates of a part of <see cref="Rect"/>.</summary>
    public Rect UVOf(Rect part)
    {
        var min = UVAt(part.Min);
        var max = UVAt(part.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Draws the part <paramref name="source"/> of the sprite at <paramref name="dest"/>.</summary>
    public void AddSprite(Rect source, Rect dest, Color color) => AddQuad(Texture, dest, UVOf(source), color);

    /// <summary>Draws the whole sprite at <paramref name="dest"/>.</summary>
    public void AddSprite(Rect dest, Color color) => AddQuad(Texture, dest, UV, color);

    public void AddQuad(Texture2D? texture, Rect dest, Rect uv, Color color)
    {
        if (dest.Width == 0 || dest.Height == 0) return;
        Span<Vector2> corners = [dest.Min, new(dest.XMax, dest.Y), dest.Max, new(dest.X, dest.YMax)];
        Span<Vector2> uvs = [uv.Min, new(uv.XMax, uv.Y), uv.Max, new(uv.X, uv.YMax)];
        AddQuad(texture, corners, uvs, color);
    }

    /// <summary>Adds any four-cornered shape (corners in drawing order) in local space.</summary>
    public void AddQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color color)
    {
        var c = color.ToColor32();
        if (c.A == 0) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            V0 = new Vertex(ToScreen(corners[0]), uvs[0], c),
            V1 = new Vertex(ToScreen(corners[1]), uvs[1], c),
            V2 = new Vertex(ToScreen(corners[2]), uvs[2], c),
            V3 = new Vertex(ToScreen(corners[3]), uvs[3], c),
        });
    }

    /// <summary>Adds a convex polygon (corners in order) as a fan of quads.</summary>
    public void AddPolygon(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> t = stackalloc Vector2[4];
        for (var i = 1; i + 1 < corners.Length; i += 2)
        {
            // Up to two triangles of the fan per quad; a lone triangle repeats its last corner.
            var last = Math.Min(i + 2, corners.Length - 1);
            p[0] = corners[0]; t[0] = uvs[0];
            p[1] = corners[i]; t[1] = uvs[i];
            p[2] = corners[i + 1]; t[2] = uvs[i + 1];
            p[3] = corners[last]; t[3] = uvs[last];
            AddQuad(texture, p, t, color);
        }
    }

    private Vector2 ToScreen(Vector2 local)
    {
        var p = Vector2.Transform(local, world);
        return toScreen != null ? toScreen(p) : p;
    }
}
