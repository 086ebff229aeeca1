namespace Zorvani.Engine;

/// <summary>A colour stop of a <see cref="Gradient"/>; <see cref="Time"/> runs from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha stop of a <see cref="Gradient"/>; <see cref="Time"/> runs from 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour over 0..1 made of colour stops and alpha stops, each blended linearly between neighbouring
/// stops and held flat before the first and after the last. Without stops it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    /// <summary>The colour stops, ordered by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>The alpha stops, ordered by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces every stop. Stops of equal time keep their given order.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at <paramref name="time"/>, its alpha taken from the alpha stops.</summary>
    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        if (colorKeys.Length == 0) return Color.White;
        if (time <= colorKeys[0].Time) return colorKeys[0].Color;
        for (var i = 1; i < colorKeys.Length; i++)
        {
            var (a, b) = (colorKeys[i - 1], colorKeys[i]);
            if (time <= b.Time) return Color.Lerp(a.Color, b.Color, Fraction(a.Time, b.Time, time));
        }
        return colorKeys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        if (alphaKeys.Length == 0) return 1f;
        if (time <= alphaKeys[0].Time) return alphaKeys[0].Alpha;
        for (var i = 1; i < alphaKeys.Length; i++)
        {
            var (a, b) = (alphaKeys[i - 1], alphaKeys[i]);
            if (time <= b.Time) return a.Alpha + (b.Alpha - a.Alpha) * Fraction(a.Time, b.Time, time);
        }
        return alphaKeys[^1].Alpha;
    }

    // Two stops at the same time make a hard edge: the later one wins from that time on.
    private static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;
}
