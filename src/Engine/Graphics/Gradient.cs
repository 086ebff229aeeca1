namespace Zorvani.Engine;

/// <summary>A colour stop of a <see cref="Gradient"/>; <see cref="Time"/> runs from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha stop of a <see cref="Gradient"/>; <see cref="Time"/> runs from 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode
{
    /// <summary>Colours and alphas blend linearly between keys.</summary>
    Blend,

    /// <summary>Each stretch takes the value of the key that ends it, without blending.</summary>
    Fixed,
}

/// <summary>
/// A colour ramp over 0..1 made of colour keys and alpha keys, evaluated separately and combined.
/// Outside the first and last key the nearest key's value holds. Without keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    public Gradient() { }

    public Gradient(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colors, alphas);
        Mode = mode;
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour keys in time order.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>The alpha keys in time order.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces the keys; times are clamped to 0..1 and sorted (a stable sort keeps equal times in order).</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = colors.Select(k => k with { Time = Math.Clamp(k.Time, 0, 1) }).OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.Select(k => k with { Time = Math.Clamp(k.Time, 0, 1) }).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A two-key gradient from one colour (alpha included) to another.</summary>
    public static Gradient Between(Color from, Color to) => new(
        new[] { new GradientColorKey(from, 0), new GradientColorKey(to, 1) },
        new[] { new GradientAlphaKey(from.A, 0), new GradientAlphaKey(to.A, 1) });

    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0 : Math.Clamp(time, 0, 1);
        var rgb = EvaluateKeys(colorKeys, time, k => k.Time, k => k.Color, Color.Lerp, Color.White);
        var alpha = EvaluateKeys(alphaKeys, time, k => k.Time, k => k.Alpha, (a, b, t) => a + (b - a) * t, 1f);
        return rgb with { A = alpha };
    }

    private T EvaluateKeys<TKey, T>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, T> valueOf, Func<T, T, float, T> lerp, T none)
    {
        if (keys.Length == 0) return none;
        if (time <= timeOf(keys[0])) return valueOf(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            var end = timeOf(keys[i]);
            if (time > end) continue;
            if (Mode == GradientMode.Fixed) return valueOf(keys[i]);
            var start = timeOf(keys[i - 1]);
            var span = end - start;
            return span <= 0 ? valueOf(keys[i]) : lerp(valueOf(keys[i - 1]), valueOf(keys[i]), (time - start) / span);
        }
        return valueOf(keys[^1]);
    }
}
