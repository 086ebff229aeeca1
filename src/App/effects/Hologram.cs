using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The scan-line hologram effect of the app's scenes. On a UI image it pushes into a fresh copy of the image's material each time.</summary>
public class Hologram : HologramEffect
{
    protected override bool CopiesImageMaterial => true;
}
