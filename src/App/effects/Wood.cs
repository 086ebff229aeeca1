using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The wood effect of the app's scenes. On a UI image it pushes into a fresh copy of the image's material each time.</summary>
public class Wood : WoodEffect
{
    protected override bool CopiesImageMaterial => true;
}
