using System.Globalization;

namespace Zorvani.App;

/// <summary>
/// One day of the price graph: its date text, both prices, and where its two markers sit in the
/// plotting area (x from the left edge, heights from the bottom, in plot units). A plain record of the
/// graph's model: the graph's plot draws it, so a day costs no scene object. A day without a stored
/// price keeps its place in the series but is no price: it has no marker and its read-out says so.
/// </summary>
public sealed class GraphPoint
{
    /// <summary>The day's date text, as the series gives it.</summary>
    public string date = "";
    /// <summary>The calendar day; shown in the axis's date form (<see cref="DayText"/>).</summary>
    public DateTime day;
    /// <summary>Whether a price was stored for the day; the series fills the days without one with zeros.</summary>
    public bool recorded = true;
    public float marketVal;
    public float avgVal;
    /// <summary>Position in the series.</summary>
    public int index;
    public float posX;
    /// <summary>Height of the market marker above the plot's bottom edge.</summary>
    public float marketY;
    /// <summary>Height of the average marker above the plot's bottom edge.</summary>
    public float avgY;
    /// <summary>Marker scale: smaller where many days share the width.</summary>
    public float scaleRatio = 1;

    /// <summary>Takes the day's values and places its markers for the graph's current window and axis.</summary>
    public void LoadPoint(int ind, CardPriceHistory h, PriceGraphModel graph)
    {
        date = h.date ?? "";
        recorded = !h.filler;
        day = DayOf(h, graph.firstDate.Date.AddDays(ind));
        marketVal = h.market;
        avgVal = h.avg;
        index = ind;
        scaleRatio = graph.timeMode > 30 ? 1 - 30f / graph.timeMode : 1;
        Place(graph);
    }

    /// <summary>Places the markers again for the graph's current size and axis top.</summary>
    public void Place(PriceGraphModel graph)
    {
        // A week spreads its days over all six label gaps; a longer window puts one day per
        // 1/timeMode of the width, so its last day sits just before the last label.
        var k = graph.timeMode < 8
            ? (float)PriceGraphModel.XIntervals / graph.timeMode
            : (PriceGraphModel.XIntervals - 1f) / graph.timeMode;
        SetPosition(k * graph.graphXSize * index,
            marketVal / graph.graphYMax * graph.graphHeight,
            avgVal / graph.graphYMax * graph.graphHeight);
    }

    public void SetPosition(float x, float marketHeight, float avgHeight)
    {
        posX = x;
        marketY = marketHeight;
        avgY = avgHeight;
    }

    /// <summary>Which of the two markers show in a drawing mode.</summary>
    public static (bool market, bool average) TogglePoints(PriceHistGraph.GraphMode mode) => mode switch
    {
        PriceHistGraph.GraphMode.Market => (true, false),
        PriceHistGraph.GraphMode.Average => (false, true),
        _ => (true, true),
    };

    /// <summary>The day in the date form of the graph's axis.</summary>
    public string DayText => PriceGraphModel.ShortDate(day);

    public string MarketTitle => "Market Price (" + DayText + ")";

    public string AverageTitle => "Average Price (" + DayText + ")";

    // The day of a series entry: a filled-in day carries it, a stored row has it in its date text; the
    // place in the window is the fallback.
    private static DateTime DayOf(CardPriceHistory h, DateTime byPlace)
    {
        if (h.pureDate != DateTime.MinValue) return h.pureDate.Date;
        try
        {
            return CardPriceHistory.ParseDate(h.date).Date;
        }
        catch (FormatException)
        {
            return byPlace;
        }
    }

    /// <summary>The market marker's message.</summary>
    public void MarketPush() => Required.Of(GameManager.Instance, "a point of the price graph").ShowMessage(MarketTitle, Price(marketVal));

    /// <summary>The average marker's message.</summary>
    public void AveragePush() => Required.Of(GameManager.Instance, "a point of the price graph").ShowMessage(AverageTitle, Price(avgVal));

    /// <summary>A price as shown: "$" and the value with "." as the decimal point, whatever the culture.</summary>
    public static string Price(float value) => "$" + value.ToString(CultureInfo.InvariantCulture);
}
