/*
 * Builds the graph's widgets in code and hands them to PriceHistGraph, which owns them; nothing is
 * kept here beyond constants and label tables. Create makes the hidden root, then the Build
 * methods add the rows and the plot, store each reference the graph needs later and wire the
 * buttons to the graph's own methods. Arrange must come after them, because it reads timeButtons,
 * altArtButton and graphArea. From then on the graph sets texts and visibility, and calls
 * MarkChosen whenever the selection changes. Positions count down from the panel's top edge, so
 * offsets from a bottom anchor are negative.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the price graph's overlay: a panel over a blocker with the title, the window row, the
/// plotting area with its labels and read-out box, and the mode and product buttons. Everything is
/// made once; the graph fills and shows it.
/// </summary>
public static class PriceGraphView
{
    public const float Margin = 16;
    public const float RowHeight = 36;
    public const float TitleHeight = 40;
    public const float YLabelWidth = 64;
    public const float XLabelHeight = 26;
    /// <summary>
    /// Equals half the 120-unit date label. The last label is centred on the plot's right edge, so
    /// it reaches exactly to the panel's edge; widen the labels and this must grow with them.
    /// </summary>
    public const float PlotRight = 60;
    public const float TimeButtonWidth = 96;
    public const float NarrowTimeButtonWidth = 84;
    public const float ModeButtonWidth = 96;
    public const float ProductButtonWidth = 104;

    /// <summary>Below this panel width the window buttons get a row of their own.</summary>
    public const float NarrowWidth = 820;

    /// <summary>The least width of the graph (its panel and margins) that holds the narrow rows; a smaller screen draws it smaller.</summary>
    public const float MinWidth = 452;

    /// <summary>
    /// Same order as PriceHistGraph.TimeModes: the button's index picks both its text here and its
    /// number of days there.
    /// </summary>
    private static readonly string[] TimeLabels = { "7 Days", "30 Days", "90 Days" };
    /// <summary>
    /// The position is the GraphMode value (0 All, 1 Market, 2 Average), which ChangeGraphMode
    /// casts back and ShowSelection compares, so reordering these texts alone would make buttons
    /// show the wrong lines.
    /// </summary>
    private static readonly string[] ModeLabels = { "Both", "Market", "Average" };

    private static readonly Color ChosenColor = Theme.Accent.WithAlpha(0.4f);

    /// <summary>A hidden graph under <paramref name="parent"/>, covering it.</summary>
    public static PriceHistGraph Create(Transform parent)
    {
        var root = Ui.Rect(parent, "PriceGraph");
        root.GameObject.SetActive(false);
        root.Stretch();
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = PriceHistGraph.Layer;

        // Whatever lands on the graph stays in it: no drag or swipe over it reaches the card page below.
        root.GameObject.AddComponent<Overlay>();
        var graph = root.GameObject.AddComponent<PriceHistGraph>();
        graph.canvas = canvas;
        // The parent may be scaled down, so the blocker reaches well past it to cover the whole screen.
        graph.blocker = Ui.SortingCanvas(root, "Blocker", PriceHistGraph.BlockerLayer);
        graph.blocker.RectTransform!.Stretch(-4000, -4000, -4000, -4000);
        Ui.Scrim(graph.blocker.Transform);
        // Open and Close on the graph switch the blocker together with the root, so it starts
        // hidden as well.
        graph.blocker.GameObject.SetActive(false);

        var panel = Ui.DialogCard(root, "Panel");
        panel.RectTransform!.Stretch(Margin, Margin, Margin, Margin);

        // These four calls fill the references that arranging needs. They leave the window
        // buttons' row, the plot and the product button without a position, since those depend on
        // the panel's width.
        BuildTitleRow(panel.RectTransform, graph);
        BuildWindowRow(panel.RectTransform, graph);
        BuildPlot(panel.RectTransform, graph);
        BuildBottomRow(panel.RectTransform, graph);

        var layout = root.GameObject.AddComponent<PriceGraphLayout>();
        layout.panel = panel.RectTransform;
        layout.graph = graph;
        layout.Arrange(panel.RectTransform.Width);
        return graph;
    }

    private static void BuildTitleRow(RectTransform panel, PriceHistGraph graph)
    {
        var close = SmallButton(panel, "Close", graph.CloseGraph, 100);
        // The extra 2 centres the 36-high button in the 40-high title row.
        close.RectTransform!.Place(new Vector2(1, 0), new Vector2(100, RowHeight), new Vector2(-Margin, Margin + 2));
        graph.nameText = Ui.Label(panel, "", Theme.FontLarge, Theme.Text, TextAlignment.MiddleLeft, "Title");
        graph.nameText.Wrap = false;
        graph.nameText.Overflow = TextOverflow.Ellipsis;
        // The right inset is the margin, the 100-wide Close button and a gap, so a long card name
        // is cut with an ellipsis before it reaches the button.
        TopRow(graph.nameText.RectTransform!, Margin, TitleHeight, Margin, Margin + 100 + Theme.SpaceS);
    }

    private static void BuildWindowRow(RectTransform panel, PriceHistGraph graph)
    {
        // Arrange works out the same top for its rowTop; change both together or the dates and the
        // window buttons no longer line up.
        var top = Margin + TitleHeight + Theme.SpaceS;
        // Offset counts days back from the latest window, so +1 means earlier and the later button
        // passes -1. Both start disabled on each reset and are enabled by ReloadGraph where a
        // window exists.
        graph.prevHistoryBtn = SmallButton(panel, "<", () => graph.ChangeOffsetButton(1), RowHeight, "Earlier");
        graph.prevHistoryBtn.RectTransform!.Place(Vector2.Zero, new Vector2(RowHeight, RowHeight), new Vector2(Margin, top));
        graph.dateText = Ui.Label(panel, "", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Dates");
        graph.dateText.Wrap = false;
        graph.dateText.RectTransform!.Place(Vector2.Zero, new Vector2(240, RowHeight), new Vector2(Margin + RowHeight + Theme.SpaceXS, top));
        graph.nextHistoryBtn = SmallButton(panel, ">", () => graph.ChangeOffsetButton(-1), RowHeight, "Later");
        // Skips the margin, the first arrow, the 240-wide date text and the two gaps around it;
        // the 240 must match the width given to dateText above.
        graph.nextHistoryBtn.RectTransform!.Place(Vector2.Zero, new Vector2(RowHeight, RowHeight), new Vector2(Margin + RowHeight + 240 + 2 * Theme.SpaceXS, top));

        var times = Ui.Rect(panel, "Windows");
        times.SetSize(new Vector2(ButtonsWidth(TimeLabels.Length, TimeButtonWidth), RowHeight));
        for (var i = 0; i < TimeLabels.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own number of days.
            var days = (int)PriceHistGraph.TimeModes[i];
            var button = SmallButton(times, TimeLabels[i], () => graph.ChangeTimeMode(days), TimeButtonWidth);
            button.RectTransform!.Place(Vector2.Zero, new Vector2(TimeButtonWidth, RowHeight), new Vector2(i * (TimeButtonWidth + Theme.SpaceS), 0));
            // Added in TimeModes order, which ShowSelection relies on when it compares button i
            // with TimeModes[i].
            graph.timeButtons.Add(button);
        }
    }

    private static void BuildPlot(RectTransform panel, PriceHistGraph graph)
    {
        var plot = Ui.Rect(panel, "Plot");
        graph.graphArea = plot;
        graph.plot = plot.GameObject.AddComponent<PriceGraphPlot>();
        // The plot and the graph share one model object, and the graph's field is readonly, so a
        // change to the model shows in the next frame without telling the plot.
        graph.plot.model = graph.model;

        var xAxis = Ui.Rect(plot, "XAxis");
        xAxis.Stretch();
        for (var i = 0; i < PriceGraphModel.XIntervals; i++)
        {
            var label = AxisLabel(xAxis, $"X{i}", TextAlignment.UpperCenter);
            // Anchored at i/6 of the width, the same spacing as the model's graphXSize, so labels
            // stay under their grid lines when the plot is resized. The 1f keeps the division from
            // being whole-number, which would put labels 0 to 5 all at the left edge.
            label.RectTransform!.Place(new Vector2(i / (PriceGraphModel.XIntervals - 1f), 1), new Vector2(120, XLabelHeight), new Vector2(0, Theme.SpaceXS), new Vector2(0.5f, 0));
            graph.xAxisObjects.Add(label);
        }
        var yAxis = Ui.Rect(plot, "YAxis");
        yAxis.Stretch();
        for (var i = 0; i < PriceGraphModel.yIntervalsDefault; i++)
        {
            var label = AxisLabel(yAxis, $"Y{i}", TextAlignment.MiddleRight);
            // "$0" sits just above the axis, clear of the first date below it.
            var pivot = new Vector2(1, i == 0 ? 1 : 0.5f);
            // The anchor runs from the top, so label 0 is at 1 (the bottom edge), label 4 at 0.5
            // and label 7 at 0.125. The right edge ends a small gap before the plot, and the text
            // fills the rest of YLabelWidth.
            label.RectTransform!.Place(new Vector2(0, 1 - i / (float)PriceGraphModel.yIntervalsDefault), new Vector2(YLabelWidth - Theme.SpaceS, 20), new Vector2(-Theme.SpaceS, 0), pivot);
            graph.yAxisObjects.Add(label);
        }

        graph.statusText = Ui.Label(plot, "", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Status");
        graph.statusText.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 40));
        graph.statusText.GameObject.SetActive(false);

        BuildReadout(plot, graph);
    }

    private static void BuildReadout(RectTransform plot, PriceHistGraph graph)
    {
        var box = Ui.Panel(plot, "Readout", Theme.SurfaceRaised);
        box.RaycastTarget = false;
        // Anchored at the plot's centre because the model's boxPosition is measured from there;
        // HighlightPoint on the graph only flips the sign of y.
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(176, 92));
        Ui.Outline(box.Transform);
        graph.hDate = Ui.Label(box.Transform, "", Theme.FontBody, Theme.Text, TextAlignment.MiddleCenter, "Date");
        graph.hDate.Wrap = false;
        Ui.Place(graph.hDate, Theme.SpaceS, Theme.SpaceS, 176 - 2 * Theme.SpaceS, 24);
        // The two prices, or in their place the note that the day has none.
        var prices = Ui.Rect(box.Transform, "Prices");
        prices.Stretch();
        // Both rows hang under one object, so the graph swaps them for the note with a single
        // switch per day shown.
        graph.readoutPrices = prices.GameObject;
        graph.hMarket = ReadoutRow(prices, "Market", PriceGraphPlot.MarketColor, 36);
        graph.hAvg = ReadoutRow(prices, "Average", PriceGraphPlot.AverageColor, 62);
        graph.hNote = Ui.Label(box.Transform, PriceHistGraph.NoPriceText, Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "No Price");
        graph.hNote.Wrap = false;
        // The rows span 36 to 84, and the note spans 40 to 80, so both are centred on 60 and the
        // swap does not shift the read-out's balance.
        Ui.Place(graph.hNote, Theme.SpaceS, 40, 176 - 2 * Theme.SpaceS, 40);
        graph.hNote.GameObject.SetActive(false);
        graph.highlightBox = box.GameObject;
        box.GameObject.SetActive(false);
    }

    private static Text ReadoutRow(RectTransform box, string caption, Color color, float top)
    {
        var name = Ui.Label(box, caption, Theme.FontSmall, color, TextAlignment.MiddleLeft, caption + " Caption");
        Ui.Place(name, Theme.SpaceM, top, 80, 22);
        var value = Ui.Label(box, "", Theme.FontBody, Theme.Text, TextAlignment.MiddleRight, caption);
        value.Wrap = false;
        Ui.Place(value, 80, top, 176 - 80 - Theme.SpaceM, 22);
        return value;
    }

    private static void BuildBottomRow(RectTransform panel, PriceHistGraph graph)
    {
        var modes = Ui.Rect(panel, "Modes");
        modes.Place(new Vector2(0, 1), new Vector2(ButtonsWidth(ModeLabels.Length, ModeButtonWidth), RowHeight), new Vector2(Margin, -Margin));
        // Follows the ModeLabels order; the first entry is null because that mode shows both lines
        // and has no single colour.
        Color?[] swatches = { null, PriceGraphPlot.MarketColor, PriceGraphPlot.AverageColor };
        for (var i = 0; i < ModeLabels.Length; i++)
        {
            // A for loop has one variable shared by its lambdas, so without this copy each button
            // would pass 3, the value after the loop.
            var mode = i;
            var button = SmallButton(modes, ModeLabels[i], () => graph.ChangeGraphMode(mode), ModeButtonWidth);
            button.RectTransform!.Place(Vector2.Zero, new Vector2(ModeButtonWidth, RowHeight), new Vector2(i * (ModeButtonWidth + Theme.SpaceS), 0));
            if (swatches[i] is { } color) AddSwatch(button, color);
            graph.modeButtons.Add(button);
        }

        graph.altArtButton = SmallButton(panel, "Product", graph.ChangeProductIndex, ProductButtonWidth, "Product");
        graph.altArtLabel = graph.altArtButton.GetComponentInChildren<Text>(true)!;
        // Stays hidden until a load finds more than one store product; the graph then writes a
        // text such as "Product 1/2" into the label.
        graph.altArtButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// Places the window buttons, the product button and the plot for a panel width: when wide the window
    /// buttons sit beside the dates and the product button beside the modes; when narrow the window
    /// buttons, a little smaller, get a row of their own with the product button at its end.
    /// </summary>
    public static void Arrange(PriceHistGraph graph, RectTransform panel, float width)
    {
        var narrow = width < NarrowWidth;
        // The row is not stored on the graph, so it is reached through its first button; an empty
        // timeButtons list would throw here.
        var windows = (RectTransform)graph.timeButtons[0].Transform.Parent!;
        var rowTop = Margin + TitleHeight + Theme.SpaceS;
        var buttonWidth = narrow ? NarrowTimeButtonWidth : TimeButtonWidth;
        // Positions are worked out from the width alone, not from the previous layout, so
        // arranging again in either direction gives the same result.
        for (var i = 0; i < graph.timeButtons.Count; i++)
            graph.timeButtons[i].RectTransform!.Place(Vector2.Zero, new Vector2(buttonWidth, RowHeight), new Vector2(i * (buttonWidth + Theme.SpaceS), 0));
        var size = new Vector2(ButtonsWidth(graph.timeButtons.Count, buttonWidth), RowHeight);
        var product = graph.altArtButton.RectTransform!;
        var productSize = new Vector2(ProductButtonWidth, RowHeight);
        if (narrow)
        {
            var secondRow = rowTop + RowHeight + Theme.SpaceS;
            windows.Place(Vector2.Zero, size, new Vector2(Margin, secondRow));
            product.Place(new Vector2(1, 0), productSize, new Vector2(-Margin, secondRow));
        }
        else
        {
            windows.Place(new Vector2(1, 0), size, new Vector2(-Margin, rowTop));
            product.Place(new Vector2(1, 1), productSize, new Vector2(-Margin, -Margin));
        }
        // Wide, one row lies above the plot: 92 plus two SpaceS and one SpaceM. Narrow, the second
        // row makes it 128 plus three SpaceS and one SpaceM.
        var plotTop = rowTop + (narrow ? 2 : 1) * (RowHeight + Theme.SpaceS) + Theme.SpaceM;
        // Leaves room for the mode buttons and for the date labels, which hang below the plot's
        // own rectangle.
        var plotBottom = Margin + RowHeight + Theme.SpaceM + XLabelHeight;
        graph.graphArea.Stretch(Margin + YLabelWidth, plotTop, PlotRight, plotBottom);
    }

    /// <summary>Marks a window or mode button as the one chosen.</summary>
    public static void MarkChosen(Button button, bool chosen)
    {
        // Restores the default colour too, so the caller must pass through every button of a
        // group, not only the new choice. A button without a target graphic is left as it is.
        if (button.TargetGraphic is { } bg) bg.Color = chosen ? ChosenColor : Theme.ButtonColor(ButtonStyle.Default);
    }

    private static AxisObject AxisLabel(RectTransform parent, string name, TextAlignment alignment)
    {
        var text = Ui.Label(parent, "", Theme.FontSmall, Theme.TextMuted, alignment, name);
        text.Wrap = false;
        var axis = text.GameObject.AddComponent<AxisObject>();
        axis.axisLabel = text;
        // Hidden and empty until SetAxis on the graph gives it a text; ResetPoints hides it again.
        text.GameObject.SetActive(false);
        return axis;
    }

    private static Button SmallButton(Transform parent, string label, Action onClick, float width, string? name = null)
    {
        var button = Ui.Button(parent, label, onClick, name: name ?? label);
        button.RectTransform!.SetSize(new Vector2(width, RowHeight));
        if (button.GetComponentInChildren<Text>(true) is { } text) text.FontSize = Theme.FontSmall;
        return button;
    }

    // A dot in the line's colour before the label, so the mode buttons double as the legend.
    private static void AddSwatch(Button button, Color color)
    {
        var dot = Ui.Image(button.Transform, "Swatch", Theme.CircleSprite, color);
        dot.RaycastTarget = false;
        dot.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(Theme.SpaceS + 2, 0));
        // The dot covers SpaceS + 2 to SpaceS + 12, so starting the label at SpaceS + 14 leaves 2
        // units between them.
        if (button.GetComponentInChildren<Text>(true) is { } text) text.RectTransform!.Stretch(Theme.SpaceS + 14, 0, Theme.SpaceXS, 0);
    }

    // A row across the panel at a fixed distance from its top.
    private static void TopRow(RectTransform rt, float top, float height, float left, float right)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        // With the anchors at both sides, the size is relative to the panel's width. In a 600-wide
        // panel, insets of 16 and 116 give a width of 468, and the shift of -50 below places it
        // from 16 to 484.
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2((left - right) / 2, top);
    }

    /// <summary>
    /// Gaps lie only between buttons: three at 96 take 288 plus two SpaceS. Expects a count of at
    /// least 1.
    /// </summary>
    private static float ButtonsWidth(int count, float width) => count * width + (count - 1) * Theme.SpaceS;
}
