using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Shiny reflection: a soft slanted band of light over the sprite, at a place across it from 0 (left
/// edge) to 1 (right edge). The band is a quad clipped to the sprite's rectangle, so it also lights
/// the transparent parts of a sprite that has any (card art is a full rectangle).
/// </summary>
public sealed class ShinyReflectionShader : EffectShader
{
    public const string Location = "Location";
    public const string Width = "Width";
    public const string Slant = "Slant";
    public const string Intensity = "Intensity";
    public const string ShineColor = "ShineColor";

    internal ShinyReflectionShader() : base("ShinyReflection") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Location, 0.5f);
        m.SetFloat(Width, 0.22f);
        m.SetFloat(Slant, 0.35f);
        m.SetFloat(Intensity, 0.55f);
        m.SetColor(ShineColor, Color.White);
    }

    protected override void Draw(EffectDraw d)
    {
        d.AddSprite(d.Rect, d.Color);
        var m = d.Material;
        var intensity = Math.Clamp(m.GetFloat(Intensity), 0, 1);
        var r = d.Rect;
        var half = MathF.Abs(m.GetFloat(Width) * r.Width) / 2;
        if (intensity <= 0 || half <= 0) return;

        // The band's centre line leans right going up: x at the top and at the bottom of the rectangle.
        var slant = m.GetFloat(Slant) * r.Width;
        var centre = r.X + m.GetFloat(Location) * r.Width;
        var top = centre + slant / 2;
        var bottom = centre - slant / 2;
        Span<Vector2> band = [new(top - half, r.Y), new(top + half, r.Y), new(bottom + half, r.YMax), new(bottom - half, r.YMax)];
        Span<Vector2> clipped = stackalloc Vector2[ConvexClip.MaxCorners];
        var n = ConvexClip.ToRect(band, Normalised(r), clipped);
        if (n < 3) return;

        // Across the band from 0 to 1: the ramp texture's coordinate.
        Span<Vector2> uvs = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var p = clipped[i];
            var t = r.Height != 0 ? (p.Y - r.Y) / r.Height : 0;
            var left = top - half + (bottom - top) * t;
            uvs[i] = new Vector2((p.X - left) / (2 * half), 0.5f);
        }
        var shine = m.GetColor(ShineColor);
        d.AddPolygon(EffectTextures.Band, clipped[..n], uvs, shine with { A = shine.A * intensity * d.Color.A });
    }

    private static Rect Normalised(Rect r) => Rect.FromMinMax(Vector2.Min(r.Min, r.Max), Vector2.Max(r.Min, r.Max));
}
