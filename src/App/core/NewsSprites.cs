using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The news button's two pictures, drawn in code: a bell on a round button, and the same with a "new" dot.</summary>
public static class NewsSprites
{
    private const int Size = 64;
    private const int Samples = 4;

    private static readonly Vector2 DotCentre = new(46, 17);

    public static Sprite CreateNoNew() => new(Draw("news-none", dot: false), name: "news-none");

    public static Sprite CreateNew() => new(Draw("news-new", dot: true), name: "news-new");

    private static Texture2D Draw(string name, bool dot)
    {
        var background = Theme.SurfaceRaised;
        var ring = Theme.Border;
        var bell = Theme.Text;
        var mark = Theme.Danger;
        var tex = new Texture2D(Size, Size, name);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Each sample is one shape's colour; the pixel is their average, so edges are smooth.
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        Color? c = null;
                        var fromCentre = Vector2.Distance(p, new Vector2(Size / 2f));
                        if (fromCentre <= Size / 2f - 0.5f) c = fromCentre >= Size / 2f - 2 ? ring : background;
                        if (IsBell(p)) c = bell;
                        if (dot)
                        {
                            var fromDot = Vector2.Distance(p, DotCentre);
                            if (fromDot <= 10) c = background;
                            if (fromDot <= 7.5f) c = mark;
                        }
                        if (c is not { } col) continue;
                        r += col.R;
                        g += col.G;
                        b += col.B;
                        a += 1;
                    }
                var n = Samples * Samples;
                tex.SetPixel(x, y, a == 0 ? default : new Color(r / a, g / a, b / a, a / n).ToColor32());
            }
        tex.Apply();
        return tex;
    }

    private static bool IsBell(Vector2 p)
    {
        const float cx = Size / 2f;
        var dx = MathF.Abs(p.X - cx);
        // The dome: round on top, flaring towards the rim.
        if (p.Y < 24 && Vector2.Distance(p, new Vector2(cx, 24)) <= 9) return true;
        if (p.Y >= 24 && p.Y <= 40 && dx <= 9 + MathF.Pow((p.Y - 24) / 16, 1.6f) * 6) return true;
        // The rim, the clapper and the knob on top.
        if (p.Y >= 39 && p.Y <= 43.5f && dx <= 18 - Math.Max(0, MathF.Abs(p.Y - 41.25f) - 0.5f)) return true;
        if (Vector2.Distance(p, new Vector2(cx, 47)) <= 3.5f) return true;
        return Vector2.Distance(p, new Vector2(cx, 14)) <= 2.5f;
    }
}
