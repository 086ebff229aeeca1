using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Black hole: the sprite is pulled into a point, shrinking, turning and darkening as the amount rises
/// from 0 (untouched) to 1 (swallowed), over a dark disc that opens and closes. The sprite turns as one
/// piece: there is no swirl of its pixels.
/// </summary>
public sealed class BlackHoleShader : EffectShader
{
    public const string Amount = "Amount";
    public const string Twist = "Twist";
    public const string CenterX = "CenterX";
    public const string CenterY = "CenterY";

    internal BlackHoleShader() : base("BlackHole") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Amount, 0);
        m.SetFloat(Twist, 180);
        m.SetFloat(CenterX, 0.5f);
        m.SetFloat(CenterY, 0.5f);
    }

    protected override void Draw(EffectDraw d)
    {
        var m = d.Material;
        var amount = Math.Clamp(m.GetFloat(Amount), 0, 1);
        var r = d.Rect;
        var centre = new Vector2(r.X + m.GetFloat(CenterX, 0.5f) * r.Width, r.Y + m.GetFloat(CenterY, 0.5f) * r.Height);

        var hole = MathF.Sin(MathF.PI * amount);
        if (hole > 0)
        {
            var radius = MathF.Min(MathF.Abs(r.Width), MathF.Abs(r.Height)) * 0.35f * hole;
            d.AddQuad(EffectTextures.Disc, new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius),
                new Rect(0, 0, 1, 1), new Color(0, 0, 0, 0.7f * hole * d.Color.A));
        }

        var scale = 1 - amount;
        if (scale <= 0) return;
        var turn = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateRotation(m.GetFloat(Twist, 180) * amount * MathF.PI / 180) * Matrix3x2.CreateTranslation(centre);
        Span<Vector2> corners =
        [
            Vector2.Transform(r.Min, turn), Vector2.Transform(new Vector2(r.XMax, r.Y), turn),
            Vector2.Transform(r.Max, turn), Vector2.Transform(new Vector2(r.X, r.YMax), turn),
        ];
        var uv = d.UV;
        Span<Vector2> uvs = [uv.Min, new(uv.XMax, uv.Y), uv.Max, new(uv.X, uv.YMax)];
        var dark = 1 - 0.8f * amount;
        var c = d.Color;
        d.AddQuad(d.Texture, corners, uvs, new Color(c.R * dark, c.G * dark, c.B * dark, c.A * Math.Clamp(scale / 0.15f, 0, 1)));
    }
}
