using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Keeps the price graph on the screen and re-arranges its rows when its panel becomes narrow or wide
/// again (a resized or turned window). Sits on the graph's root.
/// </summary>
public class PriceGraphLayout : Component
{
    public RectTransform panel = null!;
    public PriceHistGraph graph = null!;

    private bool? narrow;
    private Vector4 fitted = new(float.NaN);

    protected override void LateUpdate()
    {
        FitToScreen();
        var width = panel.Width;
        if ((width < PriceGraphView.NarrowWidth) != narrow) Arrange(width);
    }

    // The manager's scaler fits a 960 x 640 design, so on a narrow screen it scales the graph up past
    // the screen's edges and beyond the room its rows need: the graph keeps to the part of its parent
    // that is on the screen, and is drawn smaller where that part is narrower than its rows.
    private void FitToScreen()
    {
        if (RectTransform is not { ParentRect: { } parent } root || parent.GetComponentInParent<Canvas>() is not { } canvas) return;
        if (canvas.RootCanvas.RectTransform is not { } screen) return;
        var area = parent.WorldRect.Intersect(screen.WorldRect);
        if (area.Width <= 0 || area.Height <= 0) return;
        var min = parent.InverseTransformPoint(area.Min);
        var max = parent.InverseTransformPoint(area.Max);
        var r = parent.Rect;
        var margins = new Vector4(Math.Max(0, min.X - r.X), Math.Max(0, min.Y - r.Y), Math.Max(0, r.XMax - max.X), Math.Max(0, r.YMax - max.Y));
        if (Vector4.Distance(margins, fitted) < 0.01f) return;
        fitted = margins;
        root.Stretch(margins.X, margins.Y, margins.Z, margins.W);
        var room = r.Size - new Vector2(margins.X + margins.Z, margins.Y + margins.W);
        var shrink = Math.Min(1, room.X / PriceGraphView.MinWidth);
        root.LocalScale = new Vector3(shrink, shrink, 1);
        // Scaled about its centre, it is made larger by as much, so it still covers that part.
        root.SizeDelta += room * (1 / shrink - 1);
    }

    public void Arrange(float width)
    {
        narrow = width < PriceGraphView.NarrowWidth;
        PriceGraphView.Arrange(graph, panel, width);
        // Labels that fitted a wide plot may run together in a narrow one.
        if (graph.model.yIntervals > 0) graph.SetAxis();
    }
}
