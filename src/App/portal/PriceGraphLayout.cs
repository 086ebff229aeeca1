using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Re-arranges the price graph's rows when its panel becomes narrow or wide again (a resized or turned window).</summary>
public class PriceGraphLayout : Component
{
    public RectTransform panel = null!;
    public PriceHistGraph graph = null!;

    private bool? narrow;

    protected override void LateUpdate()
    {
        var width = panel.Width;
        if ((width < PriceGraphView.NarrowWidth) != narrow) Arrange(width);
    }

    public void Arrange(float width)
    {
        narrow = width < PriceGraphView.NarrowWidth;
        PriceGraphView.Arrange(graph, panel, width);
        // Labels that fitted a wide plot may run together in a narrow one.
        if (graph.model.yIntervals > 0) graph.SetAxis();
    }
}
