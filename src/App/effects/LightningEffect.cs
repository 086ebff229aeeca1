using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Lightning: bolts strike across the sprite about once a second.</summary>
public class LightningEffect : SpriteEffect
{
    /// <summary>Seconds the effect has run, pushed so the shader can animate.</summary>
    public float Elapsed { get; set; }

    public override EffectShader Shader => EffectShaders.Lightning;

    public float Intensity { get; set; } = 1;

    public Color BoltColor { get; set; } = new(0.72f, 0.86f, 1f);

    /// <summary>Picks the strikes' timing and paths, so two sprites do not strike alike.</summary>
    public int Seed { get; set; }

    protected override void Animate(float deltaTime) => Elapsed += deltaTime;

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(LightningShader.Time, Elapsed);
        target.SetFloat(LightningShader.Intensity, Intensity);
        target.SetColor(LightningShader.BoltColor, BoltColor);
        target.SetFloat(LightningShader.Seed, Seed);
    }
}
