using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Pixel dissolve: <see cref="Amount"/> 1 shows the sprite whole, and it breaks into cells as the amount falls to 0.</summary>
public class PixelDissolveEffect : SpriteEffect
{
    public override EffectShader Shader => EffectShaders.PixelDissolve;

    /// <summary>1 whole, 0 gone; values outside draw as the nearest end.</summary>
    public float Amount { get; set; } = 1;

    /// <summary>Cells along the sprite's longer side.</summary>
    public int Cells { get; set; } = 16;

    /// <summary>Picks the order in which cells go.</summary>
    public int Seed { get; set; }

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(PixelDissolveShader.Amount, Amount);
        target.SetFloat(PixelDissolveShader.Cells, Cells);
        target.SetFloat(PixelDissolveShader.Seed, Seed);
    }
}
