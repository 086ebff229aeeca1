using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// What a graphic needs to add itself to the frame's draw list: where its rectangle lands on the
/// screen, the alpha of the groups above it and the list itself. One instance serves a whole frame.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(DrawList list) => List = list;

    public DrawList List { get; }

    /// <summary>Local-to-screen transform of the graphic's object.</summary>
    public Matrix3x2 World { get; internal set; }

    /// <summary>The graphic's rectangle in its own local space.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Product of the alphas of the canvas groups above.</summary>
    public float GroupAlpha { get; internal set; } = 1;

    /// <summary>The clip in force (screen space), or null when nothing clips.</summary>
    public Rect? Clip { get; internal set; }

    /// <summary>Screen pixels per local unit along x (for crisp text at any scale).</summary>
    public float PixelScale => new Vector2(World.M11, World.M12).Length();

    /// <summary>Screen pixels per local unit along y.</summary>
    public float PixelScaleY => new Vector2(World.M21, World.M22).Length();

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, World);

    /// <summary>Adds a quad given in local space, with texture coordinates of its corners.</summary>
    public void AddQuad(Texture2D? texture, Rect local, Rect uv, Color32 color)
    {
        if (color.A == 0 || local.Width <= 0 || local.Height <= 0) return;
        var cmd = DrawCommand.Quad(texture, local, uv, color);
        cmd.V0.Position = ToScreen(cmd.V0.Position);
        cmd.V1.Position = ToScreen(cmd.V1.Position);
        cmd.V2.Position = ToScreen(cmd.V2.Position);
        cmd.V3.Position = ToScreen(cmd.V3.Position);
        List.Add(cmd);
    }

    /// <summary>Adds any four-cornered shape (corners in drawing order) given in local space.</summary>
    public void AddQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color32 color)
    {
        if (color.A == 0) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            V0 = new Vertex(ToScreen(corners[0]), uvs[0], color),
            V1 = new Vertex(ToScreen(corners[1]), uvs[1], color),
            V2 = new Vertex(ToScreen(corners[2]), uvs[2], color),
            V3 = new Vertex(ToScreen(corners[3]), uvs[3], color),
        });
    }

    /// <summary>The rectangle's bounds on the screen.</summary>
    public Rect ScreenBounds(Rect local) => local.TransformBounds(World);
}
