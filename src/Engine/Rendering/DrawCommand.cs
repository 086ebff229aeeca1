using System.Numerics;

namespace Zorvani.Engine;

public enum DrawKind : byte { Quad, PushClip, PopClip }

/// <summary>One corner of a quad: screen position, texture coordinate (0..1) and colour.</summary>
public record struct Vertex(Vector2 Position, Vector2 UV, Color32 Color);

/// <summary>
/// One thing to draw: a quad (textured, or white when <see cref="Texture"/> is null, with corners
/// top-left, top-right, bottom-right, bottom-left) or a clip rectangle pushed or popped.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    public Vertex V0, V1, V2, V3;
    public Rect Clip;

    public static DrawCommand Quad(Texture2D? texture, Rect dest, Rect uv, Color32 color) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        V0 = new Vertex(new Vector2(dest.X, dest.Y), new Vector2(uv.X, uv.Y), color),
        V1 = new Vertex(new Vector2(dest.XMax, dest.Y), new Vector2(uv.XMax, uv.Y), color),
        V2 = new Vertex(new Vector2(dest.XMax, dest.YMax), new Vector2(uv.XMax, uv.YMax), color),
        V3 = new Vertex(new Vector2(dest.X, dest.YMax), new Vector2(uv.X, uv.YMax), color),
    };
}
