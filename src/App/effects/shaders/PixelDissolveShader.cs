using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Pixel dissolve: the sprite breaks into square cells that fade, shrink and rise in a fixed random
/// order as the amount falls from 1 (whole) to 0 (gone). The cells are quads over parts of the
/// sprite, so a cell vanishes whole rather than pixel by pixel.
/// </summary>
public sealed class PixelDissolveShader : EffectShader
{
    public const string Amount = "Amount";
    public const string Cells = "Cells";
    public const string Seed = "Seed";

    private const float Edge = 0.1f;
    private const int MaxCells = 48;

    internal PixelDissolveShader() : base("PixelDissolve") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Amount, 1);
        m.SetFloat(Cells, 16);
        m.SetFloat(Seed, 0);
    }

    protected override void Draw(EffectDraw d)
    {
        var amount = d.Material.GetFloat(Amount, 1);
        if (amount >= 1)
        {
            d.AddSprite(d.Rect, d.Color);
            return;
        }
        if (amount <= 0) return;

        var r = d.Rect;
        var along = Math.Clamp((int)MathF.Round(d.Material.GetFloat(Cells, 16)), 2, MaxCells);
        var longer = MathF.Max(MathF.Abs(r.Width), MathF.Abs(r.Height));
        var cols = Math.Max(1, (int)MathF.Round(along * MathF.Abs(r.Width) / longer));
        var rows = Math.Max(1, (int)MathF.Round(along * MathF.Abs(r.Height) / longer));
        var seed = (int)d.Material.GetFloat(Seed);
        var w = r.Width / cols;
        var h = r.Height / rows;
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < cols; i++)
            {
                // A cell goes once the amount falls below its own threshold, over a short fade.
                var threshold = EffectNoise.Hash(i, j, seed) * (1 - Edge);
                var a = Math.Clamp((amount - threshold) / Edge, 0, 1);
                if (a <= 0) continue;
                var cell = new Rect(r.X + i * w, r.Y + j * h, w, h);
                var scale = 0.5f + 0.5f * a;
                var lift = (1 - a) * h * 1.5f;
                var dest = new Rect(cell.Center.X - w * scale / 2, cell.Center.Y - h * scale / 2 - lift, w * scale, h * scale);
                d.AddSprite(cell, dest, d.Color with { A = d.Color.A * a });
            }
    }
}
