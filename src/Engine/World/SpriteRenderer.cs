using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Draws a sprite at its object's place in the 2D world (or in a canvas, when below one).</summary>
public sealed class SpriteRenderer : Renderer2D
{
    /// <summary>Sprite pixels per world unit when no <see cref="Size"/> is set.</summary>
    public const float DefaultPixelsPerUnit = 100;

    public Sprite? Sprite { get; set; }

    /// <summary>A sprite effect's material; the sprite then draws through its shader.</summary>
    public EffectMaterial? SharedMaterial { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Size in world units (canvas units below a canvas); the sprite's pixels / 100 when not set.</summary>
    public Vector2? Size { get; set; }

    internal override void Draw(DrawList list, Camera? camera)
    {
        if (Sprite is not { } s || s.Texture is not { IsDestroyed: false } tex) return;
        if (ScreenMapping(camera) is not { } toScreen) return;
        var color = Color.ToColor32();
        if (color.A == 0) return;
        var size = Size ?? new Vector2(s.Width, s.Height) / DefaultPixelsPerUnit;
        var min = -size * s.Pivot;
        var m = Transform.LocalToWorld;
        var uv = s.UV(tex);
        float u0 = FlipX ? uv.XMax : uv.X, u1 = FlipX ? uv.X : uv.XMax;
        float v0 = FlipY ? uv.YMax : uv.Y, v1 = FlipY ? uv.Y : uv.YMax;
        if (EffectMaterial.IsAlive(SharedMaterial))
        {
            EffectDraw.World(list, m, toScreen, SharedMaterial!, tex, new Rect(min.X, min.Y, size.X, size.Y),
                new Rect(u0, v0, u1 - u0, v1 - v0), color);
            return;
        }
        Vector2 P(float x, float y) => toScreen(Vector2.Transform(new Vector2(x, y), m));
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = tex,
            V0 = new Vertex(P(min.X, min.Y), new Vector2(u0, v0), color),
            V1 = new Vertex(P(min.X + size.X, min.Y), new Vector2(u1, v0), color),
            V2 = new Vertex(P(min.X + size.X, min.Y + size.Y), new Vector2(u1, v1), color),
            V3 = new Vertex(P(min.X, min.Y + size.Y), new Vector2(u0, v1), color),
        });
    }
}
