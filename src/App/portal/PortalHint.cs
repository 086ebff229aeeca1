using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Shows a hint in the place of a part of the screen while that part is hidden.</summary>
public class PortalHint : Component
{
    public GameObject hint = null!;
    public GameObject watched = null!;
    /// <summary>No hint while set (its place is taken by something else).</summary>
    public bool suppressed;

    public static PortalHint Add(GameObject on, GameObject hint, GameObject watched)
    {
        var component = on.AddComponent<PortalHint>();
        component.hint = hint;
        component.watched = watched;
        return component;
    }

    protected override void LateUpdate()
    {
        var show = !suppressed && !watched.ActiveSelf;
        if (hint.ActiveSelf != show) hint.SetActive(show);
    }
}
