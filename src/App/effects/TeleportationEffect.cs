using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Teleportation: <see cref="Amount"/> 0 shows the sprite, 1 has beamed it away.</summary>
public class TeleportationEffect : SpriteEffect
{
    /// <summary>Seconds the effect has run, pushed so the shader can animate.</summary>
    public float Elapsed { get; set; }

    public override EffectShader Shader => EffectShaders.Teleportation;

    public float Amount { get; set; }

    public Color BeamColor { get; set; } = new(0.45f, 0.9f, 1f);

    protected override void Animate(float deltaTime) => Elapsed += deltaTime;

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(TeleportationShader.Amount, Amount);
        target.SetColor(TeleportationShader.BeamColor, BeamColor);
        target.SetFloat(TeleportationShader.Time, Elapsed);
    }
}
