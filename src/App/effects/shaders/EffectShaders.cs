/*
 * Builds each effect shader once and shares that instance with whichever effect names it in its
 * Shader override, so per-sprite values belong in the EffectMaterial.
 */
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The shaders of the sprite effects, one instance each.</summary>
public static class EffectShaders
{
    public static readonly PixelDissolveShader PixelDissolve = new();
    public static readonly SmokeShader Smoke = new();
    public static readonly ShinyReflectionShader ShinyReflection = new();
    public static readonly BlackHoleShader BlackHole = new();
    /// <summary>
    /// These three share one class and its parameter keys; the style passed here selects the
    /// branches its Draw takes.
    /// </summary>
    public static readonly HologramShader Hologram = new("Hologram", HologramStyle.ScanLines);
    public static readonly HologramShader Hologram2 = new("Hologram2", HologramStyle.Glitch);
    public static readonly HologramShader Hologram3 = new("Hologram3", HologramStyle.Sweep);
    public static readonly LightningShader Lightning = new();
    public static readonly TeleportationShader Teleportation = new();
    public static readonly WoodShader Wood = new();
}
