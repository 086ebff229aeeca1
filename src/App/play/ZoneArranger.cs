using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Arranges the children of a playtest container by their scaled size, in child order: a pile with a
/// slight edge, a row that overlaps when it runs out of room, a grid, or a centred column. The engine's layout
/// groups ignore scale, and table cards are small rectangles drawn large by their scale. Grids and
/// columns can also grow their own height to hold everything (the content of a scroll view).
/// </summary>
public class ZoneArranger : Component
{
    public enum Arrangement { Pile, Row, Grid, Column }

    /// <summary>Most cards a pile shows an edge for.</summary>
    public const int PileEdgeCards = 10;

    public Arrangement arrangement;
    public float spacing = Theme.SpaceS;
    public float padding = Theme.SpaceS;
    /// <summary>How far each card of a pile sits from the one below it.</summary>
    public Vector2 pileStep = new(-0.8f, -0.8f);
    public bool growHeight;
    /// <summary>A grid's cell, when set; else the largest child's size, and an enlarged child would reflow the grid.</summary>
    public Vector2? cell;

    private readonly List<RectTransform> children = new();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (RectTransform is not { } rt) return;
        children.Clear();
        foreach (var t in rt.Children)
            if (t is RectTransform c && c.GameObject.ActiveSelf) children.Add(c);
        var rect = rt.Rect;
        switch (arrangement)
        {
            case Arrangement.Pile:
                var shown = Math.Min(children.Count, PileEdgeCards);
                var centre = rect.Center - pileStep * (shown - 1) / 2;
                for (var i = 0; i < children.Count; i++) Put(children[i], centre + pileStep * Math.Min(i, shown - 1));
                break;
            case Arrangement.Row:
                ArrangeRow(rect);
                break;
            case Arrangement.Grid:
                ArrangeGrid(rt, rect);
                break;
            case Arrangement.Column:
                ArrangeColumn(rt, rect);
                break;
        }
    }

    private void ArrangeRow(Rect rect)
    {
        if (children.Count == 0) return;
        var widths = children.Select(c => SizeOf(c).X).ToList();
        var total = widths.Sum();
        var room = rect.Width - 2 * padding;
        var gap = children.Count > 1 && total + spacing * (children.Count - 1) > room
            ? (room - total) / (children.Count - 1)
            : spacing;
        var span = total + gap * (children.Count - 1);
        var x = rect.X + rect.Width / 2 - span / 2;
        for (var i = 0; i < children.Count; i++)
        {
            Put(children[i], new Vector2(x + widths[i] / 2, rect.Y + rect.Height / 2));
            x += widths[i] + gap;
        }
    }

    private void ArrangeGrid(RectTransform rt, Rect rect)
    {
        var cell = this.cell ?? Vector2.Zero;
        if (this.cell == null)
            foreach (var c in children) cell = Vector2.Max(cell, SizeOf(c));
        var columns = cell.X > 0 ? Math.Max(1, (int)((rect.Width - 2 * padding + spacing) / (cell.X + spacing))) : 1;
        var rows = (children.Count + columns - 1) / columns;
        var used = columns * cell.X + (columns - 1) * spacing;
        var left = rect.X + (rect.Width - used) / 2;
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            Put(children[i], new Vector2(left + col * (cell.X + spacing) + cell.X / 2, rect.Y + padding + row * (cell.Y + spacing) + cell.Y / 2));
        }
        if (growHeight) GrowTo(rt, 2 * padding + rows * cell.Y + Math.Max(0, rows - 1) * spacing);
    }

    private void ArrangeColumn(RectTransform rt, Rect rect)
    {
        var y = rect.Y + padding;
        foreach (var c in children)
        {
            var size = SizeOf(c);
            Put(c, new Vector2(rect.X + rect.Width / 2, y + size.Y / 2));
            y += size.Y + spacing;
        }
        if (growHeight) GrowTo(rt, y - spacing + padding - rect.Y);
    }

    private static void GrowTo(RectTransform rt, float height)
    {
        if (MathF.Abs(rt.SizeDelta.Y - height) > 0.01f) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }

    private static Vector2 SizeOf(RectTransform c)
    {
        var size = c.Size * new Vector2(MathF.Abs(c.LocalScale.X), MathF.Abs(c.LocalScale.Y));
        // A card turned sideways takes its height across.
        return MathF.Abs(MathF.Abs(c.LocalRotation) % 180 - 90) < 1 ? new Vector2(size.Y, size.X) : size;
    }

    // Places a child's centre, touching it only when it moves, so an idle table changes nothing.
    private static void Put(RectTransform c, Vector2 centre)
    {
        var size = c.Size * new Vector2(c.LocalScale.X, c.LocalScale.Y);
        var pivot = centre + (c.Pivot - new Vector2(0.5f, 0.5f)) * size;
        var now = c.LocalPosition;
        if (MathF.Abs(now.X - pivot.X) < 0.01f && MathF.Abs(now.Y - pivot.Y) < 0.01f) return;
        c.LocalPosition = new Vector3(pivot, now.Z);
    }
}
