using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// While the deck's names show over the card picker's grid, the grid gives up the room they take: its
/// view and its scroll bar end where the names begin (beside them in a window wider than tall, above
/// them in one taller than wide), so the grid lays its cards out in what is left and no card lies
/// under the names. The quantity pop-up of a card closes when the room changes, as on a scroll: the
/// cards move under it. Sits on the catalog's grid; built by <see cref="DeckbuilderView"/>.
/// </summary>
public class PickerRoom : Component
{
    /// <summary>Between the grid's view and the names.</summary>
    public const float Gap = Theme.SpaceS;

    /// <summary>The catalog's card grid.</summary>
    public ScrollRect grid = null!;
    /// <summary>The catalog's quantity pop-up, drawn over a cell of the grid.</summary>
    public DeckQuantityObj? quantity;
    /// <summary>Where each layout puts the names over the grid (the deck builder's two twins).</summary>
    public List<RectTransform> holders = new();

    private Placement viewport;
    private Placement scrollbar;
    private bool measured;
    private Vector2 given;

    private readonly record struct Placement(Vector2 Position, Vector2 Size);

    protected override void LateUpdate()
    {
        if (grid.Viewport is not { } view || grid.RectTransform is not { } area) return;
        if (!measured)
        {
            // Where the view and the bar sit with the whole grid to themselves.
            viewport = new Placement(view.AnchoredPosition, view.SizeDelta);
            if (grid.VerticalScrollbar?.RectTransform is { } bar) scrollbar = new Placement(bar.AnchoredPosition, bar.SizeDelta);
            measured = true;
        }
        var room = RoomTaken(area);
        if (room == given) return;
        given = room;
        if (quantity is { IsDestroyed: false, GameObject.ActiveSelf: true }) quantity.RemoveCard();
        // Both are stretched over the grid: a right inset shortens them from the right, a bottom one from below (y down).
        view.SizeDelta = viewport.Size - room;
        view.AnchoredPosition = viewport.Position - room / 2;
        if (grid.VerticalScrollbar?.RectTransform is { } scroll)
        {
            scroll.SizeDelta = scrollbar.Size - new Vector2(0, room.Y);
            scroll.AnchoredPosition = scrollbar.Position - new Vector2(room.X, room.Y / 2);
        }
    }

    // The room the names take, in the grid's units: across from the right edge, or up from the bottom.
    private Vector2 RoomTaken(RectTransform area)
    {
        foreach (var holder in holders)
        {
            if (!IsAlive(holder) || !holder.GameObject.ActiveInHierarchy || !ShowsSomething(holder)) continue;
            var own = area.Rect;
            var names = holder.Rect.TransformBounds(holder.LocalToWorld * area.WorldToLocal);
            return names.Width < own.Width / 2
                ? new Vector2(Math.Max(0, own.XMax - names.X + Gap), 0)
                : new Vector2(0, Math.Max(0, own.YMax - names.Y + Gap));
        }
        return Vector2.Zero;
    }

    private static bool ShowsSomething(Transform holder)
    {
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }
}
