using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Small textures the effects draw with, made in code on first use in each run (white, tinted when drawn).</summary>
internal static class EffectTextures
{
    /// <summary>A horizontal ramp: transparent at both ends, opaque in the middle.</summary>
    public static Texture2D Band => AppState.Current.Drawn("fx-band", MakeBand);

    /// <summary>Wood grain: wavy rings of darker and lighter alpha.</summary>
    public static Texture2D Grain => AppState.Current.Drawn("fx-grain", MakeGrain);

    /// <summary>A soft filled disc.</summary>
    public static Texture2D? Disc => Theme.CircleSprite.Texture;

    private static Texture2D MakeBand()
    {
        const int width = 64;
        var tex = new Texture2D(width, 1, "fx-band");
        for (var x = 0; x < width; x++)
        {
            var t = 1 - MathF.Abs((x + 0.5f) / width * 2 - 1);
            var a = t * t * (3 - 2 * t);
            tex.SetPixel(x, 0, new Color32(255, 255, 255, (byte)MathF.Round(a * 255)));
        }
        tex.Apply();
        return tex;
    }

    private static Texture2D MakeGrain()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "fx-grain");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Rings around a point off to the side, bent by a slow wave, with fine streaks along them.
                var dx = x - size * 1.6f;
                var dy = (y - size * 0.5f) * 3f + 6 * MathF.Sin(x * 0.09f);
                var ring = EffectNoise.Frac(MathF.Sqrt(dx * dx + dy * dy) / 9f);
                var streak = EffectNoise.Hash(x / 3, y, 7) * 0.25f;
                var a = Math.Clamp(MathF.Pow(ring, 3) * 0.8f + streak, 0, 1);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(a * 255)));
            }
        tex.Apply();
        return tex;
    }
}
