/*
 * Holds the amount and colour of the wood look and copies both, unclamped, into the material under
 * WoodShader's keys; the shader limits the amount when drawing.
 */
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Wood: <see cref="Amount"/> 1 shows the sprite as wood, 0 plain.</summary>
public class WoodEffect : SpriteEffect
{
    public override EffectShader Shader => EffectShaders.Wood;

    public float Amount { get; set; } = 1;

    public Color WoodColor { get; set; } = new(0.72f, 0.5f, 0.3f);

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(WoodShader.Amount, Amount);
        target.SetColor(WoodShader.WoodColor, WoodColor);
    }
}
