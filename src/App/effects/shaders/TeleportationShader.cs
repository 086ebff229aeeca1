/*
 * Draws the sprite as 16 horizontal strips under one beam quad, working from the amount, beam
 * colour and time that TeleportationEffect writes into the material. It stores nothing between
 * draws, so movement comes only from the time value changing.
 */
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Teleportation: as the amount rises from 0 (here) to 1 (gone), the sprite's strips squeeze towards
/// its centre line, shift sideways and take the beam colour, inside a vertical beam of light that
/// brightens and fades.
/// </summary>
public sealed class TeleportationShader : EffectShader
{
    public const string Amount = "Amount";
    public const string BeamColor = "BeamColor";
    public const string Time = "Time";

    private const int Strips = 16;

    internal TeleportationShader() : base("Teleportation") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Amount, 0);
        m.SetColor(BeamColor, new Color(0.45f, 0.9f, 1f));
        m.SetFloat(Time, 0);
    }

    protected override void Draw(EffectDraw d)
    {
        var m = d.Material;
        var amount = Math.Clamp(m.GetFloat(Amount), 0, 1);
        if (amount <= 0)
        {
            d.AddSprite(d.Rect, d.Color);
            return;
        }
        var r = d.Rect;
        var beam = m.GetColor(BeamColor);
        var time = m.GetFloat(Time);
        var h = r.Height / Strips;
        // Opacity falls with the square of the amount, so half way the sprite still keeps 75% of
        // it.
        var colour = Color.Lerp(d.Color, beam, amount) with { A = d.Color.A * (1 - amount * amount) };
        // Steps 20 times per time unit, so the sideways shifts jump and hold rather than slide.
        var tick = (int)MathF.Floor(time * 20);
        for (var i = 0; i < Strips; i++)
        {
            var strip = new Rect(r.X, r.Y + i * h, r.Width, h);
            // The hash leaves out the tick, so each strip narrows at its own steady rate; the
            // floor keeps at least 2% of the width.
            var squeeze = Math.Max(0.02f, 1 - amount * (0.7f + 0.3f * EffectNoise.Hash(i, 0, 17)));
            var shift = (EffectNoise.Hash(i, tick, 19) - 0.5f) * 0.1f * r.Width * amount;
            var w = r.Width * squeeze;
            d.AddSprite(strip, new Rect(r.Center.X - w / 2 + shift, strip.Y, w, h), colour);
        }
        // Zero at amount 0, full at 0.5 and back to about zero at 1.
        var glow = MathF.Sin(MathF.PI * amount);
        var beamWidth = r.Width * 0.12f;
        d.AddQuad(EffectTextures.Band, new Rect(r.Center.X - beamWidth / 2, r.Y - r.Height * 0.1f, beamWidth, r.Height * 1.2f),
            new Rect(0, 0, 1, 1), beam with { A = 0.8f * glow * d.Color.A });
    }
}
