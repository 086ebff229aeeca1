using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Hologram, scan-line look. <see cref="Hologram2Effect"/> and <see cref="Hologram3Effect"/> are its other looks.</summary>
public class HologramEffect : SpriteEffect
{
    /// <summary>Seconds the effect has run, pushed so the shader can animate.</summary>
    public float Elapsed { get; set; }

    public override EffectShader Shader => EffectShaders.Hologram;

    /// <summary>How far lines waver or tear; 0 keeps them straight.</summary>
    public float Distortion { get; set; } = 1;

    public Color HoloColor { get; set; } = new(0.35f, 0.95f, 1f);

    public float Alpha { get; set; } = 1;

    /// <summary>Scan lines over the sprite's height.</summary>
    public int Lines { get; set; } = 28;

    protected override void Animate(float deltaTime) => Elapsed += deltaTime;

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(HologramShader.Time, Elapsed);
        target.SetFloat(HologramShader.Distortion, Distortion);
        target.SetColor(HologramShader.HoloColor, HoloColor);
        target.SetFloat(HologramShader.Alpha, Alpha);
        target.SetFloat(HologramShader.Lines, Lines);
    }
}
