using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Net;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Prices;

/// <summary>
/// A real start-up over the standard fixture content, at the main menu with its downloads done, with
/// the device's clock at noon today and store products cached for two cards: "ZF1-002" has product
/// "7001", "ZF1-003" has "7002" and "7003". Their histories come from the stand-in server's made-up prices.
/// </summary>
internal sealed class GraphWorld : IDisposable
{
    public const string OneProduct = "ZF1-002";
    public const string TwoProducts = "ZF1-003";

    public static readonly DateTime Today = DateTime.Today;

    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();

    /// <summary>A run whose prices come from <paramref name="server"/>.</summary>
    public GraphWorld(QueryServerFixture server)
    {
        Run = new AppRun(content, runtime =>
        {
            server.PointAt(runtime);
            AppState.Of(runtime).Now = () => (Today.AddHours(12) - DateTime.UnixEpoch).Ticks * 0.0001;
        }).Start().WaitForDownloads();
        Host.Run(() =>
        {
            var db = Manager.dbManager;
            db.AddProductCard(new ProductIDCards { Product = "7001", Number = OneProduct, Market = "1.50", Avg = "1.40" });
            db.AddProductCard(new ProductIDCards { Product = "7002", Number = TwoProducts, Market = "3.00", Avg = "2.90" });
            db.AddProductCard(new ProductIDCards { Product = "7003", Number = TwoProducts, Market = "4.00", Avg = "3.90" });
        });
    }

    public AppRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public GameManager Manager => Run.Manager;
    public PriceHistGraph Graph => Manager.PriceGraph ?? throw new InvalidOperationException("no price graph yet");

    public Card Card(string number) => Manager.allCardData[number];

    /// <summary>Fills the card's store products (from the cache, as the card page does) and opens its graph on one of them.</summary>
    public PriceHistGraph Open(Card card, int index = 0, bool wait = true)
    {
        Await(card.StoreCodeCount);
        Host.Run(() => Manager.ShowPriceHistory(card, index));
        Host.Step();
        if (wait) WaitForGraph();
        return Graph;
    }

    /// <summary>Runs frames until the graph's last load has drawn (or failed).</summary>
    public void WaitForGraph() => StepUntil(() => !Graph.IsLoading);

    public T Await<T>(Func<Task<T>> operation)
    {
        Task<T>? task = null;
        Host.Run(() => task = operation());
        StepUntil(() => task!.IsCompleted);
        return task!.GetAwaiter().GetResult();
    }

    public void Do(Action action) => Host.Do(action);

    /// <summary>The screen point of a spot in the plot: x from its left edge, height from its bottom edge.</summary>
    public Vector2 PlotPoint(float x, float height)
    {
        Host.Runtime.MakeCurrent();
        var area = Graph.graphArea;
        var rect = area.Rect;
        return area.TransformPoint(new Vector2(rect.X + x, rect.YMax - height));
    }

    /// <summary>The screen point of a day's market marker.</summary>
    public Vector2 MarketMarker(int day) => PlotPoint(Graph.graphPoints[day].posX, Graph.graphPoints[day].marketY);

    /// <summary>The day markers drawn in the plot in the last frame in a colour: the square quads, as a line's quads are not.</summary>
    public List<Rect> MarkersIn(Color color) => QuadsOf(color).Where(IsMarker).Select(Box).ToList();

    /// <summary>The line pieces drawn in the plot in the last frame in a colour (segments and dashes), as boxes around them.</summary>
    public List<Rect> LinePiecesIn(Color color) => QuadsOf(color).Where(q => !IsMarker(q)).Select(Box).ToList();

    // Centred in the plot, so the legend's swatches and the screen below do not count.
    private IEnumerable<DrawCommand> QuadsOf(Color color)
    {
        var c = color.ToColor32();
        Host.Runtime.MakeCurrent();
        var plot = Graph.graphArea.WorldRect;
        return Host.LastDrawList.Commands.Where(q => q.Kind == DrawKind.Quad && q.V0.Color == c && plot.Contains(Box(q).Center));
    }

    private static bool IsMarker(DrawCommand q)
    {
        var box = Box(q);
        return q.V0.Position.Y == q.V1.Position.Y && q.V1.Position.X == q.V2.Position.X
            && box.Width >= 4 && Math.Abs(box.Width - box.Height) < 0.01f;
    }

    private static Rect Box(DrawCommand q)
    {
        var ps = new[] { q.V0.Position, q.V1.Position, q.V2.Position, q.V3.Position };
        var min = ps.Aggregate(Vector2.Min);
        var max = ps.Aggregate(Vector2.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. The frame clock may run at most a second
    /// ahead of real time, so a reply on its way from the server is never taken for a time-out.
    /// </summary>
    public void StepUntil(Func<bool> condition, double realSeconds = 20) => Host.Until("the price graph to get there", condition, realSeconds, lead: 1);

    public void Dispose()
    {
        Run.Dispose();
        content.Dispose();
    }
}
