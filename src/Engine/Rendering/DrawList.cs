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

/// <summary>Text as drawn, kept beside the quads so tests and tools can read the screen.</summary>
public readonly record struct DrawnText(string Text, Rect Bounds, Color32 Color, string ObjectName);

/// <summary>Everything one frame draws, in order.</summary>
public sealed class DrawList
{
    public DrawList(float width = 0, float height = 0)
    {
        Width = width;
        Height = height;
    }

    public float Width { get; }
    public float Height { get; }
    public Color32 ClearColor { get; set; } = new(20, 22, 28);
    public List<DrawCommand> Commands { get; } = new();
    public List<DrawnText> Texts { get; } = new();

    public void Add(in DrawCommand command) => Commands.Add(command);

    public void PushClip(Rect clip) => Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip });

    public void PopClip() => Commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    public int QuadCount => Commands.Count(c => c.Kind == DrawKind.Quad);
}

/// <summary>Turns a frame's draw list into pixels (a window), or into nothing (headless).</summary>
public interface IRenderer
{
    void Render(DrawList list);
}

/// <summary>Draws nothing; keeps the last list so tests can read what would have been drawn.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public DrawList? Last { get; private set; }
    public int FramesRendered { get; private set; }

    public void Render(DrawList list)
    {
        Last = list;
        FramesRendered++;
    }
}
