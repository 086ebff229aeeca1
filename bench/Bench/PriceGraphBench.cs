using System.Globalization;
using BenchmarkDotNet.Attributes;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// Opening the price graph on three months of a card whose history is in memory (five years of two
/// products, as the query server sends them): building the day series, drawing it on fresh axes and
/// one headless frame. The goal is less than a frame (16.7 ms); a frame of the open graph costs less still.
/// </summary>
[MemoryDiagnoser]
public class PriceGraphBench
{
    private HeadlessHost host = null!;
    private PriceHistGraph graph = null!;
    private PriceHistory history = null!;
    private DateTime today;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1280, 720);
        today = DateTime.Today;
        history = new PriceHistory();
        foreach (var product in new[] { "7001", "7002" })
            for (var back = 0; back < Card.HistoryLimit; back++)
                history.AddHistory(new CardPriceHistory
                {
                    date = today.AddDays(-back).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                    market = 10 + back % 17,
                    avg = 9 + back % 13,
                    product = product,
                });
        host.Run(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            graph = PriceGraphView.Create(canvas.Transform);
            graph.model.timeMode = (int)PriceHistGraph.TimeMode.ThreeMonth;
            graph.GameObject.SetActive(true);
        });
        host.Step(2);
        OpenThreeMonths();
    }

    /// <summary>The series from memory, the drawing and its first frame.</summary>
    [Benchmark]
    public void OpenThreeMonths()
    {
        host.Run(() =>
        {
            graph.model.GraphDateRange(today.AddHours(12));
            var series = history.GetHistoryList(graph.model.firstDate, graph.model.endDate, "7001");
            graph.ReloadGraph(series);
        });
        host.Step();
    }

    /// <summary>A frame of the open three-month graph.</summary>
    [Benchmark]
    public void Frame() => host.Step();
}
