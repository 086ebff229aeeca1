using System.Globalization;
using System.Numerics;

namespace Zorvani.App;

/// <summary>
/// What the price graph shows and where: the window of days, the axis top and labels, one
/// <see cref="GraphPoint"/> per day, and the held day's read-out. Pure data and arithmetic, so the
/// graph's plot can draw it every frame and tests can check it without a screen. Heights are measured
/// up from the plot's bottom edge; the read-out box is placed from the plot's centre, y up.
/// </summary>
public sealed class PriceGraphModel
{
    /// <summary>The earliest day a window may start: prices are kept from then on.</summary>
    public static readonly DateTime DefaultStartDate = new(2021, 2, 12);

    /// <summary>The smallest top of the price axis.</summary>
    public const float graphYMaxDefault = 10;

    /// <summary>Number of price labels.</summary>
    public const int yIntervalsDefault = 8;

    /// <summary>Number of date labels.</summary>
    public const int XIntervals = 7;

    public PriceHistGraph.GraphMode graphMode = PriceHistGraph.GraphMode.All;

    /// <summary>The window's length in days (a <see cref="PriceHistGraph.TimeMode"/> value).</summary>
    public int timeMode = (int)PriceHistGraph.TimeMode.Week;

    /// <summary>How many days the window ends before the default one; 0 is the latest window.</summary>
    public int Offset;

    public DateTime startDate = DefaultStartDate;
    public DateTime firstDate;
    public DateTime endDate;

    public float graphWidth;
    public float graphHeight;

    /// <summary>Horizontal distance between two date labels.</summary>
    public float graphXSize;

    /// <summary>The top of the price axis of the current drawing.</summary>
    public float graphYMax = graphYMaxDefault;

    /// <summary>Entries of the series drawn.</summary>
    public int xCount;

    /// <summary>Price labels of the current drawing (none before the axes are prepared).</summary>
    public int yIntervals;

    /// <summary>The days drawn, in series order.</summary>
    public readonly List<GraphPoint> graphPoints = new();

    /// <summary>Texts of the date labels shown, left to right; label i sits at i × <see cref="graphXSize"/>.</summary>
    public readonly List<string> xLabels = new();

    /// <summary>Texts of the price labels shown, bottom to top; label i sits at i / 8 of the height.</summary>
    public readonly List<string> yLabels = new();

    /// <summary>The day the read-out shows, if any.</summary>
    public GraphPoint? highlighted;

    /// <summary>Centre of the read-out box, from the plot's centre with y up.</summary>
    public Vector2 boxPosition;

    public bool ShowsMarketLine => graphMode != PriceHistGraph.GraphMode.Average;

    public bool ShowsAverageLine => graphMode != PriceHistGraph.GraphMode.Market;

    /// <summary>Sets the window: <see cref="timeMode"/> days ending the day before today, moved back by <see cref="Offset"/> days, never starting before <see cref="startDate"/>.</summary>
    public void GraphDateRange(DateTime now)
    {
        firstDate = now.AddDays(-(timeMode + Offset));
        if (firstDate < startDate) firstDate = startDate;
        endDate = firstDate.AddDays(timeMode - 1);
    }

    /// <summary>The largest offset whose window still starts on or after <see cref="startDate"/>.</summary>
    public int MaxOffset(DateTime now) => Math.Max(0, (now - startDate).Days - timeMode);

    /// <summary>Whether an earlier window (isFuture false) or a later one (true) can be shown beside a series of <paramref name="entries"/> days.</summary>
    public bool DateExists(bool isFuture, int entries, DateTime now)
    {
        if (entries == 0) return false;
        return isFuture ? Offset > 0 : Offset < MaxOffset(now);
    }

    /// <summary>Moves the window by <paramref name="val"/> windows back (positive) or forward (negative); false when it cannot move.</summary>
    public bool ChangeOffset(int val, DateTime now)
    {
        var next = Math.Clamp(Offset + val * timeMode, 0, MaxOffset(now));
        if (next == Offset) return false;
        Offset = next;
        return true;
    }

    /// <summary>The next store product, after the last the first.</summary>
    public static int NextProductIndex(int index, int count) => count <= 0 ? 0 : (index + 1) % count;

    /// <summary>Days between two date labels: 1 for a week, 5 for a month, 15 for three months.</summary>
    public int XStep => timeMode <= XIntervals ? timeMode / XIntervals : timeMode / (XIntervals - 1);

    /// <summary>The date under label <paramref name="i"/>, in the device's short date form.</summary>
    public string XLabel(int i) => ShortDate(firstDate.Date.AddDays(i * XStep));

    /// <summary>The price at label <paramref name="i"/>: the axis top over 8 steps, to cents (halves to even), with "." and no trailing zeros.</summary>
    public string YLabel(int i)
    {
        var value = Math.Round((decimal)(graphYMax / yIntervalsDefault * i), 2, MidpointRounding.ToEven);
        return "$" + value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>The window's dates for the title row.</summary>
    public string DateRangeText => ShortDate(firstDate) + " - " + ShortDate(endDate);

    /// <summary>
    /// Sizes the axes for a series and a plotting area: the price top (10, or 1.1 × the highest price
    /// above that, of the days with a stored price) and both label rows.
    /// </summary>
    public void PrepareAxis(IReadOnlyList<CardPriceHistory> list, float width, float height)
    {
        xCount = list.Count;
        float m = 0, a = 0;
        foreach (var h in list)
        {
            if (h.filler) continue;
            m = Math.Max(m, h.market);
            a = Math.Max(a, h.avg);
        }
        graphYMax = m > graphYMaxDefault || a > graphYMaxDefault ? 1.1f * Math.Max(m, a) : graphYMaxDefault;
        SetSize(width, height);

        xLabels.Clear();
        for (var i = 0; i < XIntervals; i++) xLabels.Add(XLabel(i));
        yIntervals = yIntervalsDefault;
        yLabels.Clear();
        // The top edge itself gets no label.
        for (var i = 0; i < yIntervals; i++) yLabels.Add(YLabel(i));
    }

    /// <summary>One point per entry of the series, placed on the prepared axes.</summary>
    public void LoadPoints(IReadOnlyList<CardPriceHistory> list)
    {
        graphPoints.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var point = new GraphPoint();
            point.LoadPoint(i, list[i], this);
            graphPoints.Add(point);
        }
    }

    /// <summary>Takes a new plotting-area size and places every point (and the read-out) for it.</summary>
    public void SetSize(float width, float height)
    {
        var resized = width != graphWidth || height != graphHeight;
        graphWidth = width;
        graphHeight = height;
        graphXSize = width / (XIntervals - 1);
        if (!resized) return;
        foreach (var point in graphPoints) point.Place(this);
        if (highlighted != null) boxPosition = new Vector2(BoxX(highlighted), boxPosition.Y);
    }

    /// <summary>Whether days are drawn and none of them has a stored price.</summary>
    public bool NoPriceRecorded => graphPoints.Count > 0 && graphPoints.TrueForAll(p => !p.recorded);

    /// <summary>The day whose x is nearest to <paramref name="x"/> (from the plot's left edge); on a tie the later day; none without days.</summary>
    public GraphPoint? ClosestPoint(float x)
    {
        GraphPoint? best = null;
        var bestDistance = float.MaxValue;
        foreach (var point in graphPoints)
        {
            var d = Math.Abs(point.posX - x);
            if (d > bestDistance) continue;
            best = point;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// The marker under a press at (x, height), within <paramref name="radius"/>; with both near, the
    /// nearer one. Only markers that show in the current mode count; a day without a price has none.
    /// </summary>
    public (GraphPoint point, bool market)? MarkerAt(float x, float height, float radius)
    {
        (GraphPoint, bool)? best = null;
        var bestDistance = radius * radius;
        var (market, average) = GraphPoint.TogglePoints(graphMode);
        foreach (var point in graphPoints)
        {
            if (!point.recorded) continue;
            if (market) Consider(point, point.marketY, true);
            if (average) Consider(point, point.avgY, false);
        }
        return best;

        void Consider(GraphPoint point, float y, bool isMarket)
        {
            var d = new Vector2(point.posX - x, y - height).LengthSquared();
            if (d > bestDistance) return;
            best = (point, isMarket);
            bestDistance = d;
        }
    }

    /// <summary>
    /// Shows the read-out for <paramref name="marker"/> with the finger at <paramref name="pointerHeight"/>
    /// above the bottom edge: the box a quarter width to the marker's left (to its right near the left
    /// edge) and a quarter height above the finger (below it near the top).
    /// </summary>
    public Vector2 HighlightPoint(GraphPoint marker, float pointerHeight)
    {
        highlighted = marker;
        var h = graphHeight;
        var localY = pointerHeight - h / 2;
        var y = localY + h / 4;
        if (y >= h / 2) y = localY - h / 4;
        if (y <= -h / 2) y = localY + h / 4;
        boxPosition = new Vector2(BoxX(marker), y);
        return boxPosition;
    }

    private float BoxX(GraphPoint marker)
    {
        var w = graphWidth;
        var markerX = marker.posX - w / 2;
        var x = markerX - w / 4;
        if (x <= -w / 2) x = markerX + w / 4;
        if (x >= w / 2) x = markerX - w / 4;
        return x;
    }

    /// <summary>Forgets the drawing: no points, no labels, no read-out.</summary>
    public void ResetPoints()
    {
        graphPoints.Clear();
        xLabels.Clear();
        yLabels.Clear();
        xCount = 0;
        yIntervals = 0;
        highlighted = null;
    }

    public static string ShortDate(DateTime day) => day.ToString("d", CultureInfo.CurrentCulture);
}
