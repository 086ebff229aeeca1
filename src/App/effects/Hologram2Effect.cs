using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Hologram, glitch look: bursts of lines torn sideways.</summary>
public class Hologram2Effect : HologramEffect
{
    public override EffectShader Shader => EffectShaders.Hologram2;
}
