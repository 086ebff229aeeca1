/*
 * Counts a card's store products against a price cache that starts empty and a local query server,
 * and checks which of the two supplied them. Each test builds its own PriceWorld, loads a card
 * from the content and runs StoreCodeCount on it through the scene. It then compares the card's
 * storeCodes, the cached rows and the server's request log. The server outlives a test, so it is
 * reset before and after each one, while the database copy belongs to one test alone.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>A card's store products: from the price-product cache, else from the query server and then cached.</summary>
public sealed class StoreProductTests : IClassFixture<QueryServerFixture>, IClassFixture<PriceContent>, IDisposable
{
    private const string Number = "ZF1-003";

    private readonly QueryServerFixture server;
    private readonly PriceWorld world;

    public StoreProductTests(QueryServerFixture server, PriceContent content)
    {
        this.server = server;
        // The request counts below are absolute (none, exactly one), so the shared server has to
        // start each test without requests or faults left from the last one.
        server.Reset();
        world = new PriceWorld(content.Fixture, server);
    }

    public void Dispose()
    {
        server.Reset();
        world.Dispose();
    }

    private NetScene Scene => world.Scene;

    private int Count(Card card) => Scene.Run(card.StoreCodeCount);

    /// <summary>
    /// Current prices and price history go to the same path, so only the action tells the two kinds
    /// of request apart.
    /// </summary>
    private int PriceRequests(string action) => server.Server.Requests.All.Count(r => r.Path == QueryPaths.Price && r.Action == action);

    [Fact]
    public void Cached_products_are_used_without_a_request()
    {
        // A row of another card stands between two of this card's rows: the count must be 2, with
        // 9002 left out and 9001 still ahead of 9003.
        world.Db.AddProductCard(new ProductIDCards { Product = "9001", Number = Number, Market = "1.25", Avg = "1.10" });
        world.Db.AddProductCard(new ProductIDCards { Product = "9002", Number = "ZF1-004", Market = "3.00" });
        world.Db.AddProductCard(new ProductIDCards { Product = "9003", Number = Number, Market = "7.50", Avg = "7.00" });
        var card = world.Card(Number);

        Assert.Equal(2, Count(card));

        Assert.Equal(new (string?, string?, string?)[] { ("9001", "1.25", "1.10"), ("9003", "7.50", "7.00") }, card.storeCodes.Select(p => (p.Product, p.Market, p.Avg)));
        Assert.Equal(0, server.Server.Requests.Count);
    }

    [Fact]
    public void Products_from_the_server_are_kept_in_the_cache_and_found_there_next_time()
    {
        var card = world.Card(Number);

        var count = Count(card);

        var request = Assert.Single(server.Server.Requests.All);
        Assert.Equal((QueryPaths.Price, "current", Number), (request.Path, request.Action, request.Field("product")));
        Assert.Equal(new[] { "action", "product" }, request.FieldNames);
        // How many products the server has for the card is not fixed here; the later checks are
        // all relative to this count, so it only has to be above zero.
        Assert.True(count > 0);
        Assert.Equal(count, card.storeCodes.Count);
        Assert.All(card.storeCodes, p => Assert.Equal(Number, p.Number));
        // The cache is read back by rowid, so this also checks that products were inserted in the
        // order the card lists them.
        Assert.Equal(card.storeCodes.Select(p => (p.Product, p.Number)), world.Cached());

        // A second card object holds none of the first one's products, so equal values together
        // with an unchanged request log show that they came from the cache.
        var again = world.Card(Number);
        Assert.Equal(count, Count(again));
        Assert.Equal(card.storeCodes.Select(p => (p.Product, p.Market, p.Avg, p.Url)), again.storeCodes.Select(p => (p.Product, p.Market, p.Avg, p.Url)));
        Assert.Single(server.Server.Requests.All);
    }

    [Fact]
    public void A_product_without_an_id_is_counted_but_not_cached()
    {
        // The row with a null id stands in the middle, so skipping it must not stop the caching of
        // what follows: three products are counted, and 501 and 502 are stored.
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply("""
            [["501", "1.00", "0.90", "ZF1-003", "https://store.example/501"],
             [null, "2.00", "1.80", "ZF1-003", "https://store.example/none"],
             ["502", "3.00", "2.70", "ZF1-003", "https://store.example/502"]]
            """));
        var card = world.Card(Number);

        Assert.Equal(3, Count(card));

        Assert.Equal(new[] { "501", null, "502" }, card.storeCodes.Select(p => p.Product));
        Assert.Equal(new[] { ("501", Number), ("502", Number) }, world.Cached().Select(c => (c.product!, c.number!)));
    }

    /// <summary>
    /// Only the HTTP failure puts up an error message; the text "error", an empty array and null
    /// give zero products silently.
    /// </summary>
    [Theory]
    [InlineData("status 500", true)]
    [InlineData("error", false)]
    [InlineData("[]", false)]
    [InlineData("null", false)]
    public void A_failed_or_empty_answer_gives_no_products_and_the_next_call_asks_again(string answer, bool errorShown)
    {
        var fault = answer == "status 500" ? Fault.WithStatus(500) : Fault.Reply(answer);
        server.Server.Faults.Set(QueryPaths.Price, "current", fault);
        var card = world.Card(Number);

        Assert.Equal(0, Count(card));
        Assert.Empty(card.storeCodes);
        Assert.Empty(world.Cached());
        Assert.Equal(errorShown, Scene.Messages.Any(m => m.title == "Error"));

        // Without products the day series is empty and nothing more is asked.
        Assert.Empty(Scene.Run(() => card.GetPriceHistory(DateTime.Today.AddDays(-6), DateTime.Today, null)));
        Assert.Equal(0, PriceRequests("history"));

        server.Server.Faults.ClearAll();
        Assert.True(Count(card) > 0);
        // One request from the failed count and one from the count after the fault is cleared. A
        // total of 1 would mean the failure had been remembered as an answer; 3 would mean the day
        // series had asked as well.
        Assert.Equal(2, PriceRequests("current"));
        Assert.Equal(card.storeCodes.Count, world.Cached().Count);
    }

    [Fact]
    public void A_malformed_answer_fails_the_count_with_an_error_and_caches_nothing()
    {
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Malformed());
        var card = world.Card(Number);

        // Unlike the failures above, which count as 0, a malformed reply reaches the caller as an
        // exception, and no message is shown for it.
        Assert.Throws<JsonReadException>(() => Count(card));

        Assert.Empty(card.storeCodes);
        Assert.Empty(world.Cached());
        Assert.Empty(Scene.Messages);
    }
}
