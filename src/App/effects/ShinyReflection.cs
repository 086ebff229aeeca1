using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The shiny-reflection effect of the app's scenes; card pages switch it on for alternate arts. On a UI image it pushes into a fresh copy of the image's material each time.</summary>
public class ShinyReflection : ShinyReflectionEffect
{
    /// <summary>Alternate arts (index above 0) shine; the base art (0) does not.</summary>
    public void SetForArt(int artIndex) => Enabled = artIndex > 0;

    protected override bool CopiesImageMaterial => true;
}
