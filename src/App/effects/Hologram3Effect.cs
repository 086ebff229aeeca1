using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Hologram, sweep look: flickering, with a bright line sweeping down.</summary>
public class Hologram3Effect : HologramEffect
{
    public override EffectShader Shader => EffectShaders.Hologram3;
}
