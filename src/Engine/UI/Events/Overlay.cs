using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Marks an overlay (a dialog, a menu, a graph, a list over a table): the pointer events over it stay
/// in it. A screen's root canvas is one already; a pop-up is one when marked, whether it draws on a
/// canvas of its own or inside its screen's (a cell's own pop-up, unmarked, scrolls with its list). A
/// press, release, click, drag or wheel that lands in an overlay goes to the handlers from the hit up
/// to the overlay and no further, and what reads the raw pointer below it (a swipe) hears nothing of
/// a press anywhere over it, also over its empty space (<see cref="EventSystem.PressReaches"/>). It
/// changes neither drawing nor the hit test: a tap on its empty space still lands on nothing.
/// </summary>
public sealed class Overlay : Component
{
    protected internal override void OnEnable() => UiSystem.Get(Runtime.Current).Register(this);

    protected internal override void OnDisable() => UiSystem.Get(Runtime.Current).Unregister(this);

    /// <summary>Whether <paramref name="go"/> bounds the events that land in it: it is marked, or is a root canvas.</summary>
    public static bool Bounds(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
        {
            if (c is Overlay { IsActiveAndEnabled: true }) return true;
            if (c is Canvas { IsActiveAndEnabled: true, IsRootCanvas: true }) return true;
        }
        return false;
    }

    /// <summary>Whether the point lies in what is drawn of this overlay's rectangle.</summary>
    internal bool Covers(Vector2 screenPoint) => Seen.Contains(screenPoint);

    /// <summary>What shows of this overlay's rectangle on the screen.</summary>
    internal Rect Seen => RectTransform is { } rt ? UiGeometry.VisibleRect(rt) : default;
}
