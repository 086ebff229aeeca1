using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The three looks of the hologram effect.</summary>
public enum HologramStyle
{
    /// <summary>Tinted scan lines that waver.</summary>
    ScanLines,
    /// <summary>Tinted, with bursts of lines torn sideways.</summary>
    Glitch,
    /// <summary>Tinted and flickering, with a bright line sweeping down.</summary>
    Sweep,
}

/// <summary>
/// Hologram: the sprite drawn as horizontal strips in the hologram colour. Strips are quads over
/// parts of the sprite, so lines and tears are as fine as the strip count, not per pixel.
/// </summary>
public sealed class HologramShader : EffectShader
{
    public const string Time = "Time";
    public const string Distortion = "Distortion";
    public const string HoloColor = "HoloColor";
    public const string Alpha = "Alpha";
    public const string Lines = "Lines";

    private const int MaxLines = 96;

    internal HologramShader(string name, HologramStyle style) : base(name) => Style = style;

    public HologramStyle Style { get; }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Time, 0);
        m.SetFloat(Distortion, 1);
        m.SetColor(HoloColor, new Color(0.35f, 0.95f, 1f));
        m.SetFloat(Alpha, 1);
        m.SetFloat(Lines, 28);
    }

    protected override void Draw(EffectDraw d)
    {
        var m = d.Material;
        var time = m.GetFloat(Time);
        var distortion = m.GetFloat(Distortion, 1);
        var holo = m.GetColor(HoloColor);
        var r = d.Rect;
        var lines = Math.Clamp((int)MathF.Round(m.GetFloat(Lines, 28)), 1, MaxLines);
        var baseAlpha = d.Color.A * Math.Clamp(m.GetFloat(Alpha, 1), 0, 1);
        var flicker = Style == HologramStyle.Sweep ? 0.75f + 0.25f * MathF.Abs(MathF.Sin(time * 17)) : 0.9f + 0.1f * MathF.Sin(time * 23);
        var tint = Color.Lerp(d.Color, holo, 0.65f);
        var h = r.Height / lines;
        // Glitch bursts: a tenth of a second in every 0.6 s, new tears every eighth of a second.
        var burst = Style == HologramStyle.Glitch && EffectNoise.Frac(time / 0.6f) < 0.2f;
        var tearSeed = (int)MathF.Floor(time * 8);

        for (var i = 0; i < lines; i++)
        {
            var strip = new Rect(r.X, r.Y + i * h, r.Width, h);
            var shift = Style == HologramStyle.ScanLines ? MathF.Sin(time * 3 + i * 0.7f) * distortion * 0.006f * r.Width : 0;
            if (burst && EffectNoise.Hash(i, tearSeed, 3) > 0.7f)
                shift = (EffectNoise.Hash(i, tearSeed, 5) - 0.5f) * 0.12f * r.Width * distortion;
            var lineAlpha = i % 2 == 0 ? 0.95f : 0.55f;
            d.AddSprite(strip, new Rect(strip.X + shift, strip.Y, strip.Width, strip.Height), tint with { A = baseAlpha * lineAlpha * flicker });
        }

        if (Style == HologramStyle.Sweep)
        {
            var y = r.Y + EffectNoise.Frac(time * 0.5f) * r.Height;
            var band = new Rect(r.X, y, r.Width, MathF.Min(r.Height * 0.08f, r.YMax - y));
            d.AddQuad(null, band, new Rect(0, 0, 1, 1), holo with { A = baseAlpha * 0.45f });
        }
    }
}
