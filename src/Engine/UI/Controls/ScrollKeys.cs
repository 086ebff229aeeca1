using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// The list keys of a runtime: Page Up and Page Down move a view's length, Home and End go to the
/// ends, the arrows move a row. They go to the scroll view under the pointer; else to the one last
/// pressed, scrolled or dragged in; else to the largest one on screen; never to one that something
/// covers, nor to one under an open marked <see cref="Overlay"/> (a dialog, a menu, a graph): then only
/// a list inside the overlay on top takes them, or none. A focused text field keeps its own keys
/// (Home, End, Left, Right); the others still reach the list. Runs after the frame's pointer events.
/// Installed by the first scroll view enabled.
/// </summary>
public sealed class ScrollKeys : IRuntimeSystem
{
    private static readonly KeyCode[] ListKeys = [KeyCode.PageUp, KeyCode.PageDown, KeyCode.Home, KeyCode.End, KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right];

    private readonly Runtime runtime;
    private readonly List<ScrollRect> views = new();
    private ScrollRect? focused;

    private ScrollKeys(Runtime runtime) => this.runtime = runtime;

    /// <summary>The list keys of <paramref name="runtime"/>, installing them when not there yet.</summary>
    public static ScrollKeys Get(Runtime runtime)
    {
        if (runtime.GetSystem<ScrollKeys>() is { } keys) return keys;
        UiSystem.Get(runtime); // pointer events first: a press this frame moves the focus before the keys are read
        keys = new ScrollKeys(runtime);
        runtime.AddSystem(keys);
        return keys;
    }

    /// <summary>The scroll view the keys go to when the pointer is over none.</summary>
    public ScrollRect? Focused => focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? focused : null;

    internal void Register(ScrollRect view)
    {
        if (!views.Contains(view)) views.Add(view);
    }

    internal void Unregister(ScrollRect view) => views.Remove(view);

    /// <summary>Makes <paramref name="view"/> the one the keys go to when the pointer is over no scroll view.</summary>
    public void Focus(ScrollRect view) => focused = view;

    void IRuntimeSystem.AfterInput(Runtime rt)
    {
        var input = rt.Input;
        foreach (var key in ListKeys)
        {
            if (!input.GetKeyRepeat(key)) continue;
            // Home, End and the side arrows move a focused field's caret.
            if (input.TextInputFocused && key is KeyCode.Home or KeyCode.End or KeyCode.Left or KeyCode.Right) continue;
            var axis = key is KeyCode.Left or KeyCode.Right ? 0 : 1;
            if (Target(axis) is not { } view) continue;
            Apply(view, key, axis);
        }
    }

    private static void Apply(ScrollRect view, KeyCode key, int axis)
    {
        // Along a list that only runs across, the vertical keys move across it.
        if (axis == 1 && !view.CanScroll(1) && view.CanScroll(0)) axis = 0;
        var delta = Vector2.Zero;
        switch (key)
        {
            case KeyCode.PageUp or KeyCode.PageDown:
                delta[axis] = (key == KeyCode.PageDown ? 1 : -1) * view.ViewSize[axis];
                view.ScrollBy(delta);
                break;
            case KeyCode.Home or KeyCode.End:
                var to = view.TargetOffset;
                to[axis] = key == KeyCode.End ? view.Range[axis] : 0;
                view.ScrollTo(to);
                break;
            default:
                delta[axis] = (key is KeyCode.Down or KeyCode.Right ? 1 : -1) * view.RowStep;
                view.ScrollBy(delta);
                break;
        }
    }

    private ScrollRect? Target(int axis)
    {
        var ui = UiSystem.Get(runtime);
        // Over a marked dialog or menu, only a list inside it may take the keys.
        GameObject? within = null;
        var hits = ui.Events.LastRaycast;
        if (hits.Count > 0)
        {
            // The innermost view under the pointer that moves this way (or, for the vertical keys, any way).
            for (var t = hits[0].GameObject.Transform; t != null; t = t.Parent)
            {
                var view = t.GameObject.GetComponent<ScrollRect>();
                if (view != null && view.IsActiveAndEnabled && Moves(view, axis) && !ui.UnderAnOverlay(view.Transform, Seen(view))) return view;
                if (t.GameObject.GetComponent<Overlay>() is { IsActiveAndEnabled: true })
                {
                    within = t.GameObject;
                    break;
                }
            }
        }
        if (Focused is { } f && Takes(f, axis, within)) return f;
        ScrollRect? largest = null;
        var area = 0f;
        foreach (var view in views)
        {
            if (!view.IsActiveAndEnabled || !Moves(view, axis)) continue;
            var seen = Seen(view);
            var a = seen.Width * seen.Height;
            if (a > area && Takes(view, axis, within))
            {
                largest = view;
                area = a;
            }
        }
        return largest;
    }

    // A view the pointer is not over may take the keys when it moves that way, lies inside the overlay
    // the pointer is over (if any), and neither an open overlay nor anything else is drawn over it.
    private bool Takes(ScrollRect view, int axis, GameObject? within) =>
        Moves(view, axis)
        && (within == null || view.Transform.IsChildOf(within.Transform))
        && !UiSystem.Get(runtime).UnderAnOverlay(view.Transform, Seen(view))
        && Uncovered(view);

    private static bool Moves(ScrollRect view, int axis) => view.CanScroll(axis) || (axis == 1 && view.CanScroll(0));

    private static Rect Seen(ScrollRect view) =>
        (view.Viewport ?? view.RectTransform) is { } rt ? UiGeometry.VisibleRect(rt) : default;

    // Nothing is drawn over the middle of what shows of the view: a dialog over a list keeps its keys from it.
    private bool Uncovered(ScrollRect view)
    {
        var seen = Seen(view);
        if (seen.Width <= 0 || seen.Height <= 0) return false;
        var hits = UiSystem.Get(runtime).RaycastAll(seen.Center);
        if (hits.Count == 0) return false;
        for (var t = hits[0].GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject == view.GameObject) return true;
        return false;
    }
}
