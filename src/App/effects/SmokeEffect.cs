using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Smoke: <see cref="SmokeValue"/> 0 shows the plain sprite, 1 all smoke.</summary>
public class SmokeEffect : SpriteEffect
{
    public override EffectShader Shader => EffectShaders.Smoke;

    /// <summary>The effect's first value: overall opacity.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>The effect's second value: how far the sprite has turned to smoke.</summary>
    public float SmokeValue { get; set; } = 1;

    /// <summary>How far the smoke rises at full smoke, as a share of the sprite's height.</summary>
    public float Drift { get; set; } = 0.25f;

    public Color SmokeColor { get; set; } = new(0.78f, 0.79f, 0.82f);

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(SmokeShader.Alpha, Alpha);
        target.SetFloat(SmokeShader.SmokeValue, SmokeValue);
        target.SetFloat(SmokeShader.Drift, Drift);
        target.SetColor(SmokeShader.SmokeColor, SmokeColor);
    }
}
