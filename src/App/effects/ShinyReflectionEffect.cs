using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Shiny reflection: a band of light over the sprite. With a <see cref="Speed"/> above 0 the band
/// sweeps across on its own, then waits <see cref="Pause"/> seconds before the next sweep; at 0 it
/// stays at <see cref="Location"/>.
/// </summary>
public class ShinyReflectionEffect : SpriteEffect
{
    // The sweep starts and ends with the band wholly off the sprite.
    private const float SweepFrom = -0.5f;
    private const float SweepTo = 1.5f;

    private float elapsed;

    public override EffectShader Shader => EffectShaders.ShinyReflection;

    /// <summary>The band's centre across the sprite: 0 the left edge, 1 the right edge.</summary>
    public float Location { get; set; } = SweepFrom;

    /// <summary>The band's width, as a share of the sprite's width.</summary>
    public float Width { get; set; } = 0.22f;

    /// <summary>How far the band leans, as a share of the sprite's width over its height.</summary>
    public float Slant { get; set; } = 0.35f;

    /// <summary>Opacity of the light at the band's middle.</summary>
    public float Intensity { get; set; } = 0.55f;

    public Color ShineColor { get; set; } = Color.White;

    /// <summary>Sweeps per second while sweeping; 0 keeps the band still.</summary>
    public float Speed { get; set; } = 0.6f;

    /// <summary>Seconds between two sweeps.</summary>
    public float Pause { get; set; } = 1.5f;

    protected override void Animate(float deltaTime)
    {
        if (Speed <= 0) return;
        var sweep = 1 / Speed;
        elapsed = (elapsed + deltaTime) % (sweep + Math.Max(0, Pause));
        Location = elapsed < sweep ? SweepFrom + (SweepTo - SweepFrom) * elapsed / sweep : SweepTo;
    }

    protected override void WriteParameters(EffectMaterial target)
    {
        target.SetFloat(ShinyReflectionShader.Location, Location);
        target.SetFloat(ShinyReflectionShader.Width, Width);
        target.SetFloat(ShinyReflectionShader.Slant, Slant);
        target.SetFloat(ShinyReflectionShader.Intensity, Intensity);
        target.SetColor(ShinyReflectionShader.ShineColor, ShineColor);
    }
}
