using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>How a card's price history is fetched: once, by one load at a time, and kept only when read in full.</summary>
public sealed class PriceHistoryLoadTests : IClassFixture<QueryServerFixture>, IClassFixture<PriceContent>, IDisposable
{
    private const string Number = "ZF1-005";

    private static readonly DateTime Today = DateTime.Today;

    private readonly QueryServerFixture server;
    private readonly PriceWorld world;

    public PriceHistoryLoadTests(QueryServerFixture server, PriceContent content)
    {
        this.server = server;
        server.Reset();
        // The world's clock stands at noon of the real current day, the same day on which the
        // requested week ends.
        world = new PriceWorld(content.Fixture, server) { Now = Today.AddHours(12) };
    }

    public void Dispose()
    {
        server.Reset();
        world.Dispose();
    }

    private NetScene Scene => world.Scene;

    private List<string?> HistoryRequests() =>
        server.Server.Requests.All.Where(r => r.Action == "history").Select(r => r.Field("product")).ToList();

    private Card CardWithProducts(params string[] products)
    {
        foreach (var product in products) world.Db.AddProductCard(new ProductIDCards { Product = product, Number = Number });
        var card = world.Card(Number);
        // Confirms that the card has exactly the products added here, as the request counts below
        // depend on it.
        Assert.Equal(products.Length, Scene.Run(card.StoreCodeCount));
        return card;
    }

    /// <summary>
    /// Returns the running task without waiting, so that two requests can overlap; Week runs the
    /// same request to its end. Six days back to today, both included, makes seven days.
    /// </summary>
    private Task<List<CardPriceHistory>> StartWeek(Card card, string product) => Scene.Start(() => card.GetPriceHistory(Today.AddDays(-6), Today, product));

    private List<CardPriceHistory> Week(Card card, string product) => Scene.Run(() => card.GetPriceHistory(Today.AddDays(-6), Today, product));

    /// <summary>
    /// The values are the failure, the exception the caller gets, if there is one, and whether an
    /// error message is shown. The plain error reply gives neither.
    /// </summary>
    public static TheoryData<string, Type?, bool> Failures => new()
    {
        { "undated row", typeof(FormatException), false },
        { "malformed", typeof(JsonReadException), false },
        { "status 500", null, true },
        { "error", null, false },
    };

    private static Fault FaultOf(string failure) => failure switch
    {
        "undated row" => Fault.Reply("""[[1, "2024-03-09", 1.5, 1.4], [2, "not a day", 1.5, 1.4]]"""),
        "malformed" => Fault.Malformed(),
        "status 500" => Fault.WithStatus(500),
        _ => Fault.Reply("error"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_read_keeps_no_history_and_the_next_request_asks_again(string failure, Type? error, bool errorShown)
    {
        var card = CardWithProducts("6101", "6102");
        server.Server.Faults.Set(QueryPaths.Price, "history", FaultOf(failure));

        if (error != null)
        {
            Assert.Throws(error, () => Week(card, "6102"));
        }
        else
        {
            // A request that failed gives its product no rows: this series is filler days up to today.
            var series = Week(card, "6102");
            Assert.Equal(7, series.Count);
            Assert.All(series, e => Assert.Null(e.product));
        }
        Assert.Null(card.PriceHistory);
        Assert.Equal(errorShown, Scene.Messages.Any(m => m.title == "Error"));
        // How many requests a failed load makes can depend on the failure, so the later checks
        // count from here.
        var asked = HistoryRequests().Count;

        server.Server.Faults.ClearAll();
        var week = Week(card, "6102");

        Assert.Equal(new[] { "6101", "6102" }, HistoryRequests().Skip(asked));
        Assert.Contains(week, e => e.product == "6102");
        Assert.NotNull(card.PriceHistory);
        Week(card, "6101");
        // The successful load asked for both products, so 6101 now comes from memory and the count
        // stays at two more.
        Assert.Equal(asked + 2, HistoryRequests().Count);
    }

    [Fact]
    public void Requests_while_a_load_runs_wait_for_it_and_ask_nothing_more()
    {
        var card = CardWithProducts("6201", "6202");
        var hold = server.Server.Faults.Set(QueryPaths.Price, "history", Fault.Hold());

        var first = StartWeek(card, "6201");
        var second = StartWeek(card, "6202");
        Scene.StepUntil(() => hold.Waiting == 1);
        // Gives a second load or a request for the next product time to appear while the first
        // reply is held.
        for (var i = 0; i < 10; i++) Scene.Host.Step();

        // One product at a time, and no second load.
        Assert.Equal(new[] { "6201" }, HistoryRequests());
        Assert.False(first.IsCompleted || second.IsCompleted);
        Assert.Null(card.PriceHistory);

        hold.Release();
        Scene.StepUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.Equal(new[] { "6201", "6202" }, HistoryRequests());
        Assert.Contains(NetScene.ResultOf(first), e => e.product == "6201");
        Assert.Contains(NetScene.ResultOf(second), e => e.product == "6202");
        var third = Week(card, "6201");
        SeriesAssert.SameSeries(NetScene.ResultOf(first), third);
        Assert.Equal(2, HistoryRequests().Count);
    }

    [Fact]
    public void A_request_while_a_failing_load_runs_gets_the_same_error()
    {
        var card = CardWithProducts("6301");
        // The held reply carries a row without a readable date, so the load fails only after both
        // callers are waiting on it.
        var hold = server.Server.Faults.Set(QueryPaths.Price, "history", Fault.Hold("""[[1, "someday", 1, 1]]"""));

        var first = StartWeek(card, "6301");
        var second = StartWeek(card, "6301");
        Scene.StepUntil(() => hold.Waiting == 1);
        hold.Release();
        Scene.StepUntil(() => first.IsCompleted && second.IsCompleted);

        // A task wraps its exception in an AggregateException; GetBaseException gets the real one
        // out.
        Assert.IsType<FormatException>(first.Exception?.GetBaseException());
        Assert.IsType<FormatException>(second.Exception?.GetBaseException());
        // One request for two failed callers shows that the second shared the first load and did
        // not start its own.
        Assert.Single(HistoryRequests());
        Assert.Null(card.PriceHistory);
    }
}
