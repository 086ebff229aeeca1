using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Lightning: now and then the sprite flashes in the bolt colour while a jagged bolt crosses it from
/// top to bottom. The bolt is a chain of straight quads and is not bent by the sprite's shape.
/// </summary>
public sealed class LightningShader : EffectShader
{
    public const string Time = "Time";
    public const string Intensity = "Intensity";
    public const string BoltColor = "BoltColor";
    public const string Seed = "Seed";

    private const int Segments = 8;
    private const float FlashShare = 0.15f;

    internal LightningShader() : base("Lightning") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Time, 0);
        m.SetFloat(Intensity, 1);
        m.SetColor(BoltColor, new Color(0.72f, 0.86f, 1f));
        m.SetFloat(Seed, 0);
    }

    protected override void Draw(EffectDraw d)
    {
        d.AddSprite(d.Rect, d.Color);
        var m = d.Material;
        var intensity = Math.Clamp(m.GetFloat(Intensity, 1), 0, 1);
        var seed = (int)m.GetFloat(Seed);
        // About one strike a second, each lasting a short share of it.
        var cycle = m.GetFloat(Time) * 1.3f + EffectNoise.Hash(seed, 0, 11);
        var phase = EffectNoise.Frac(cycle);
        if (intensity <= 0 || phase >= FlashShare) return;
        var strength = (1 - phase / FlashShare) * intensity * d.Color.A;
        var bolt = m.GetColor(BoltColor);
        var r = d.Rect;
        d.AddQuad(null, r, new Rect(0, 0, 1, 1), bolt with { A = 0.45f * strength });

        var strike = (int)MathF.Floor(cycle);
        var width = MathF.Max(1.5f, r.Width * 0.02f);
        var from = new Vector2(r.X + r.Width * (0.2f + 0.6f * EffectNoise.Hash(strike, 0, seed)), r.Y);
        for (var i = 1; i <= Segments; i++)
        {
            var t = i / (float)Segments;
            var jitter = i == Segments ? 0 : (EffectNoise.Hash(strike, i, seed) - 0.5f) * 0.3f * r.Width;
            var to = new Vector2(Math.Clamp(from.X + jitter, r.X, r.XMax), r.Y + t * r.Height);
            var dir = to - from;
            var normal = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * (width / 2);
            Span<Vector2> quad = [from + normal, to + normal, to - normal, from - normal];
            Span<Vector2> uvs = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY];
            d.AddQuad(null, quad, uvs, Color.White with { A = strength });
            from = to;
        }
    }
}
