using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Smoke: as the smoke value rises from 0 (the plain sprite) to 1 (all smoke), the sprite greys
/// towards the smoke colour, fades, drifts up and spreads, with a fainter puff rising above it. No
/// billowing shapes: the smoke is the sprite's own picture, greyed and faded.
/// </summary>
public sealed class SmokeShader : EffectShader
{
    public const string Alpha = "Alpha";
    public const string SmokeValue = "SmokeValue";
    public const string Drift = "Drift";
    public const string SmokeColor = "SmokeColor";

    internal SmokeShader() : base("Smoke") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Alpha, 1);
        m.SetFloat(SmokeValue, 1);
        m.SetFloat(Drift, 0.25f);
        m.SetColor(SmokeColor, new Color(0.78f, 0.79f, 0.82f));
    }

    protected override void Draw(EffectDraw d)
    {
        var m = d.Material;
        var s = Math.Clamp(m.GetFloat(SmokeValue, 1), 0, 1);
        var alpha = d.Color.A * Math.Clamp(m.GetFloat(Alpha, 1), 0, 1);
        var smoke = m.GetColor(SmokeColor);
        var rise = s * m.GetFloat(Drift, 0.25f) * d.Rect.Height;

        var body = Color.Lerp(d.Color, smoke, s) with { A = alpha * (1 - s) };
        d.AddSprite(d.Rect, Spread(d.Rect, 1 + 0.3f * s, 1 + 0.1f * s, rise), body);

        var puff = smoke with { A = alpha * s * (1 - s) * 1.2f };
        d.AddSprite(d.Rect, Spread(d.Rect, 1 + 0.6f * s, 1 + 0.3f * s, rise * 2), puff);
    }

    private static Rect Spread(Rect r, float sx, float sy, float rise)
    {
        var c = r.Center;
        return new Rect(c.X - r.Width * sx / 2, c.Y - r.Height * sy / 2 - rise, r.Width * sx, r.Height * sy);
    }
}
