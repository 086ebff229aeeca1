using System.Globalization;
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>
/// Days without a stored price in the graph of a real run: they keep their place in the series but
/// draw no marker, the lines cross them dashed instead of dipping to $0, the axis is scaled from the
/// days with a price, and the read-out says no price was recorded; the read-out writes its day as the
/// axis does.
/// </summary>
public sealed class PriceGraphGapTests(QueryServerFixture fixture) : GraphTest(fixture)
{
    // Days of the 30-day window (0 is its first, 29 yesterday) for which the server holds no row.
    private static readonly int[] Missing = [0, 1, 12, 13, 14, 15, 22, 29];

    private static float MarketOn(int day) => day == 20 ? 20 : 4 + day % 5;

    /// <summary>The server's history of every product: a row for each day of <paramref name="days"/> (0 the window's first).</summary>
    private void Serve(int window, IEnumerable<int> days)
    {
        var first = GraphWorld.Today.AddDays(-window);
        var rows = days.Select(d => string.Create(CultureInfo.InvariantCulture,
            $"[{d + 1}, \"{first.AddDays(d):yyyy-MM-dd}\", {MarketOn(d)}, {MarketOn(d) - 0.5f}]"));
        server.Server.Faults.Set(QueryPaths.Price, "history", Fault.Reply("[" + string.Join(", ", rows) + "]"));
    }

    private PriceHistGraph OpenMonth()
    {
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        Host.ClickText("30 Days");
        world.WaitForGraph();
        Host.Step(2);
        return graph;
    }

    [Fact]
    public void A_month_with_days_without_rows_keeps_their_places_draws_no_marker_on_them_and_scales_from_the_known_days()
    {
        Serve(30, Enumerable.Range(0, 30).Except(Missing));
        var graph = OpenMonth();
        var days = graph.graphPoints;

        // The series is kept as built: thirty days, the missing ones as fillers in their places.
        Assert.Equal(30, days.Count);
        Assert.Equal(Missing, days.Where(d => !d.recorded).Select(d => d.index));
        Assert.All(Missing, i => Assert.True(graph.historyList[i].filler));
        Assert.All(days, d => Assert.Equal(0.2f * graph.model.graphXSize * d.index, d.posX, 3));

        // A marker per day with a price, none on the others, and no line down to the axis.
        var plot = graph.graphArea.WorldRect;
        var markers = world.MarkersIn(PriceGraphPlot.MarketColor);
        Assert.Equal(30 - Missing.Length, markers.Count);
        Assert.Equal(30 - Missing.Length, world.MarkersIn(PriceGraphPlot.AverageColor).Count);
        foreach (var i in Missing)
            Assert.DoesNotContain(markers, m => Math.Abs(m.Center.X - (plot.X + days[i].posX)) < 1);
        var lowestPrice = Enumerable.Range(0, 30).Except(Missing).Min(d => MarketOn(d) - 0.5f);
        var lowest = plot.YMax - lowestPrice / graph.model.graphYMax * plot.Height;
        foreach (var color in new[] { PriceGraphPlot.MarketColor, PriceGraphPlot.AverageColor })
            Assert.All(world.LinePiecesIn(color), piece => Assert.True(piece.YMax < lowest + 3, $"a line reaches down to {piece.YMax} (lowest price at {lowest})"));
        // Across the four missing days the line goes on, dashed, from day 11 to day 16.
        var bridge = world.LinePiecesIn(PriceGraphPlot.MarketColor)
            .Where(p => p.Center.X > plot.X + days[11].posX && p.Center.X < plot.X + days[16].posX).ToList();
        Assert.True(bridge.Count >= 4, $"{bridge.Count} dashes across the gap");

        // The axis tops a tenth above the highest known price, 20.
        Assert.Equal(22, graph.model.graphYMax, 3);
        Assert.Equal(new[] { "$0", "$2.75", "$5.5", "$8.25", "$11", "$13.75", "$16.5", "$19.25" }, graph.model.yLabels);
        Assert.False(graph.statusText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Holding_a_day_without_a_row_reads_that_no_price_was_recorded_and_tapping_there_shows_no_price()
    {
        Serve(30, Enumerable.Range(0, 30).Except(Missing));
        var graph = OpenMonth();
        var gap = graph.graphPoints[13];

        Host.Hold(world.PlotPoint(gap.posX, 60), 0.4);
        Assert.Same(gap, graph.model.highlighted);
        Assert.Equal(gap.DayText, graph.hDate.Value);
        Assert.True(graph.hNote.GameObject.ActiveInHierarchy);
        Assert.True(Host.ShowsText(PriceHistGraph.NoPriceText));
        Assert.Equal("no price recorded", PriceHistGraph.NoPriceText.ToLowerInvariant());
        Assert.False(graph.readoutPrices.ActiveInHierarchy);

        // Sliding on to a day with a price shows its prices again.
        var priced = graph.graphPoints[16];
        Host.Input.MoveTo(world.PlotPoint(priced.posX, 60));
        Host.Step();
        Assert.Same(priced, graph.model.highlighted);
        Assert.True(graph.readoutPrices.ActiveInHierarchy);
        Assert.False(graph.hNote.GameObject.ActiveInHierarchy);
        Assert.Equal(GraphPoint.Price(MarketOn(16)), graph.hMarket.Value);
        Host.Release();

        // Where a $0 marker would have been there is nothing to tap.
        Host.Tap(world.PlotPoint(gap.posX, 0));
        Host.Step();
        Assert.False(world.Manager.messageBox.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_window_without_any_stored_price_draws_no_marker_nor_line_and_says_so()
    {
        Serve(30, []);
        var graph = OpenMonth();

        Assert.Equal(30, graph.graphPoints.Count);
        Assert.Empty(world.MarkersIn(PriceGraphPlot.MarketColor));
        Assert.Empty(world.MarkersIn(PriceGraphPlot.AverageColor));
        Assert.Empty(world.LinePiecesIn(PriceGraphPlot.MarketColor).Concat(world.LinePiecesIn(PriceGraphPlot.AverageColor)));
        Assert.Equal(10, graph.model.graphYMax);
        Assert.True(Host.ShowsText(PriceHistGraph.NoPricesText));
        Assert.Equal(7, graph.xAxisObjects.Count(l => l.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void The_read_out_and_the_marker_message_write_their_day_as_the_axis_does(string culture)
    {
        using var scope = new CultureScope(CultureInfo.GetCultureInfo(culture));
        Serve(7, Enumerable.Range(0, 7).Except([5]));
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        Host.Step();
        var labels = graph.model.xLabels;

        // A week's labels are its days: the read-out of each day is the label under it.
        foreach (var i in new[] { 3, 5 })
        {
            Host.Hold(world.PlotPoint(graph.graphPoints[i].posX, 40), 0.4);
            Assert.Equal(labels[i], graph.hDate.Value);
            Host.Release();
        }
        var served = GraphWorld.Today.AddDays(-7 + 3).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Assert.Equal(served, graph.graphPoints[3].date);

        Host.Tap(world.MarketMarker(3));
        Host.Step();
        Assert.True(Host.ShowsText("Market Price (" + labels[3] + ")"));
    }
}
