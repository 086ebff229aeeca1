/*
 * Works out each shape as a per-pixel alpha from a distance to its edge or strokes, so no image
 * files are needed. A property read runs its Lazy factory once; the factory hands Draw a function
 * of pixel position, wraps the texture in a Sprite, and later reads get that same Sprite.
 * Coordinates are in pixels, with y growing downwards.
 */
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>The theme's shapes, drawn into small textures in code on first use (white, tinted when drawn).</summary>
internal static class ThemeSprites
{
    private const int Radius = 12;

    /// <summary>
    /// Lazy built this way also keeps an exception: if the factory throws, every later read throws
    /// it again without a retry.
    /// </summary>
    private static readonly Lazy<Sprite> rounded = new(() => RoundedRect("ui-rounded", filled: true));
    private static readonly Lazy<Sprite> outline = new(() => RoundedRect("ui-outline", filled: false));
    private static readonly Lazy<Sprite> circle = new(MakeCircle);
    private static readonly Lazy<Sprite> check = new(MakeCheck);
    private static readonly Lazy<Sprite> chevron = new(MakeChevron);

    public static Sprite Rounded => rounded.Value;
    public static Sprite Outline => outline.Value;
    public static Sprite Circle => circle.Value;
    public static Sprite Check => check.Value;
    public static Sprite Chevron => chevron.Value;

    private static Sprite RoundedRect(string name, bool filled)
    {
        const int size = Radius * 2 + 2;
        var tex = Draw(size, size, name, (x, y) =>
        {
            // Distance to the rounded rectangle's edge; the centre column and row are straight.
            var p = new Vector2(x, y);
            // The nearest point of the middle 2 x 2 square, so corner pixels measure to an arc
            // centre and the rest straight to the side.
            var c = new Vector2(Math.Clamp(p.X, Radius, size - Radius), Math.Clamp(p.Y, Radius, size - Radius));
            var d = Vector2.Distance(p, c) - Radius;
            var inside = Coverage(-d);
            // The second factor fades out inwards, leaving a thin ring: pixels 0.5, 1.5 and 2.5 in
            // from a straight side have d of -0.5, -1.5 and -2.5 and get alpha 1, 0.5 and 0.
            return filled ? inside : inside * Coverage(d + 1.5f);
        });
        // The border must equal the radius, so that the curved corners stay out of the stretched
        // middle.
        return new Sprite(tex, name: name) { Border = new Vector4(Radius, Radius, Radius, Radius) };
    }

    private static Sprite MakeCircle()
    {
        const int size = 64;
        var tex = Draw(size, size, "ui-circle", (x, y) => Coverage(size / 2f - Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f))));
        return new Sprite(tex, name: "ui-circle");
    }

    private static Sprite MakeCheck()
    {
        const int size = 32;
        Vector2 a = new(7, 17), b = new(13, 23), c = new(25, 9);
        var tex = Draw(size, size, "ui-check", (x, y) =>
        {
            var p = new Vector2(x, y);
            // The smaller distance joins both strokes into one shape, 2.2 pixels to each side of
            // the line.
            return Coverage(2.2f - MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)));
        });
        return new Sprite(tex, name: "ui-check");
    }

    private static Sprite MakeChevron()
    {
        const int size = 24;
        Vector2 a = new(6, 9), b = new(12, 15), c = new(18, 9);
        var tex = Draw(size, size, "ui-chevron", (x, y) =>
        {
            var p = new Vector2(x, y);
            return Coverage(1.6f - MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)));
        });
        return new Sprite(tex, name: "ui-chevron");
    }

    /// <summary>Fills a white texture whose alpha is <paramref name="alpha"/> at each pixel centre.</summary>
    private static Texture2D Draw(int w, int h, string name, Func<float, float, float> alpha)
    {
        var tex = new Texture2D(w, h, name);
        var px = tex.Pixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[y * w + x] = new Color32(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(alpha(x + 0.5f, y + 0.5f) * 255), 0, 255));
        tex.Apply();
        return tex;
    }

    // Antialiased coverage from a signed distance in pixels (positive inside).
    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0, 1);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping gives round stroke ends: for p (5, 17), a (7, 17), b (13, 23), t is -12/72,
        // clamped to 0, so the distance is 2, to a itself. The points a and b must differ, or this
        // divides by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
