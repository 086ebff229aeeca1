using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Texts that give way to the windows of their screen: while a shown window's rectangle reaches into
/// one of them, it is not drawn. A window in a small window may need the room the title and the
/// version line have, so that a larger interface scale never gives a smaller window. Built by the main
/// menu's scene builder, which fills both lists.
/// </summary>
public class GiveWay : Component
{
    /// <summary>What gives way (the title, the subtitle, the version line).</summary>
    public List<Graphic> items = new();

    /// <summary>The windows that take the room when they need it.</summary>
    public List<RectTransform> windows = new();

    // After the windows have been fitted to the frame's room.
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        foreach (var item in items)
        {
            if (!IsAlive(item) || item.RectTransform is not { } rt) continue;
            var box = rt.WorldRect;
            var covered = false;
            foreach (var window in windows)
                if (IsAlive(window) && window.GameObject.ActiveInHierarchy && window.WorldRect.Overlaps(box)) covered = true;
            if (item.Enabled == covered) item.Enabled = !covered;
        }
    }
}
