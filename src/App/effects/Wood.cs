using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The wood effect of the app's scenes. On a UI image it pushes into a fresh copy of the image's material each time.</summary>
public class Wood : WoodEffect
{
    private UiMaterialCopy copy = new();

    public override void PushParameters()
    {
        copy.Renew(this);
        base.PushParameters();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        copy.Release(Image);
    }
}
