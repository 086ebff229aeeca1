using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Black hole: <see cref="Amount"/> 0 leaves the sprite untouched, 1 has swallowed it.</summary>
public class BlackHoleEffect : SpriteEffect
{
    public override EffectShader Shader => EffectShaders.BlackHole;

    public float Amount { get; set; }

    /// <summary>Degrees the sprite turns on its way in.</summary>
    public float Twist { get; set; } = 180;

    /// <summary>Where the hole is, as shares of the sprite's width and height.</summary>
    public float CenterX { get; set; } = 0.5f;

    public float CenterY { get; set; } = 0.5f;

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(BlackHoleShader.Amount, Amount);
        target.SetFloat(BlackHoleShader.Twist, Twist);
        target.SetFloat(BlackHoleShader.CenterX, CenterX);
        target.SetFloat(BlackHoleShader.CenterY, CenterY);
    }
}
