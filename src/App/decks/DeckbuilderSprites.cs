using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The deck builder's own pictures, drawn in code on first use in each run: the deck buttons' face (opaque, so the
/// gradient tint covers all of it), the lock, the trash can and the two card-size icons (white, tinted when drawn).
/// </summary>
public static class DeckbuilderSprites
{
    /// <summary>A deck button's face: grey, darker toward the bottom; the tint multiplies it.</summary>
    public static Sprite DeckFace => AppState.Current.Drawn("deck-face", MakeFace);

    public static Sprite Lock => AppState.Current.Drawn("deck-lock", MakeLock);

    public static Sprite Trash => AppState.Current.Drawn("deck-trash", MakeTrash);

    /// <summary>The card-size toggle while the slots are large.</summary>
    public static Sprite LargeCards => AppState.Current.Drawn("cards-large", () => MakeCardsIcon("cards-large", 2, 2));

    /// <summary>The card-size toggle while the slots are small.</summary>
    public static Sprite SmallCards => AppState.Current.Drawn("cards-small", () => MakeCardsIcon("cards-small", 4, 3));

    private static Sprite MakeFace()
    {
        const int w = 128, h = 32;
        var tex = new Texture2D(w, h, "deck-face-base");
        var px = tex.Pixels;
        for (var y = 0; y < h; y++)
        {
            var shade = (byte)Math.Round(255 * (0.44 - 0.14 * y / (h - 1)));
            for (var x = 0; x < w; x++) px[y * w + x] = new Color32(shade, shade, shade, 255);
        }
        tex.Apply();
        return new Sprite(tex, name: "deck-face-base");
    }

    private static Sprite MakeLock()
    {
        const int size = 32;
        return Draw(size, size, "deck-lock", p =>
        {
            // The body, and the shackle: a half ring above it.
            var body = Box(p, new Vector2(6, 14), new Vector2(26, 29), 2);
            var ring = MathF.Abs(Vector2.Distance(p, new Vector2(16, 13)) - 6.5f) - 1.8f;
            var shackle = p.Y < 15 ? ring : float.MaxValue;
            return Coverage(-MathF.Min(body, shackle));
        });
    }

    private static Sprite MakeTrash()
    {
        const int size = 48;
        return Draw(size, size, "deck-trash", p =>
        {
            var lid = Box(p, new Vector2(9, 9), new Vector2(39, 12), 1);
            var handle = Box(p, new Vector2(19, 5), new Vector2(29, 9), 1);
            var can = Box(p, new Vector2(12, 14), new Vector2(36, 42), 2);
            // Two grooves cut into the can.
            var groove = MathF.Min(Box(p, new Vector2(19, 18), new Vector2(21, 38), 0), Box(p, new Vector2(27, 18), new Vector2(29, 38), 0));
            var shape = MathF.Min(MathF.Min(lid, handle), MathF.Max(can, -groove));
            return Coverage(-shape);
        });
    }

    private static Sprite MakeCardsIcon(string name, int columns, int rows)
    {
        const int size = 32;
        const float gap = 3;
        var cw = (size - gap * (columns + 1)) / columns;
        var ch = (size - gap * (rows + 1)) / rows;
        return Draw(size, size, name, p =>
        {
            var best = float.MaxValue;
            for (var c = 0; c < columns; c++)
                for (var r = 0; r < rows; r++)
                {
                    var min = new Vector2(gap + c * (cw + gap), gap + r * (ch + gap));
                    best = MathF.Min(best, Box(p, min, min + new Vector2(cw, ch), 1));
                }
            return Coverage(-best);
        });
    }

    // Signed distance to a rounded box (negative inside).
    private static float Box(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0, 1);

    private static Sprite Draw(int w, int h, string name, Func<Vector2, float> alpha)
    {
        var tex = new Texture2D(w, h, name);
        var px = tex.Pixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[y * w + x] = new Color32(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(alpha(new Vector2(x + 0.5f, y + 0.5f)) * 255), 0, 255));
        tex.Apply();
        return new Sprite(tex, name: name);
    }
}
