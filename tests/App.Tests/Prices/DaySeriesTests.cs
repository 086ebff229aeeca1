/*
 * Checks how Card.GetPriceHistory turns a product's stored rows into a series of days. The theory
 * scripts the server's history reply, asks for a range and compares a compact text form of each
 * entry with the expected list. The other test uses the server's own history to show that two
 * products of a card stay apart and are fetched once each. A card must have its store products
 * loaded through StoreCodeCount before its history is read. Server and world are set up anew for
 * each test, and the server is reset again afterwards.
 */
using System.Globalization;
using Zorvani.App;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>
/// The gap-filled day series of a card's store product, read over HTTP from scripted history rows
/// with the device's clock fixed.
/// </summary>
public sealed class DaySeriesTests : IClassFixture<QueryServerFixture>, IClassFixture<PriceContent>, IDisposable
{
    private const string Number = "ZF1-002";
    private const string Product = "7001";

    // The device's clock: 15:30 on 10 March 2024, in a culture that writes dates day first.
    private static readonly DateTime Now = new(2024, 3, 10, 15, 30, 0);
    /// <summary>
    /// Differs from the yyyy-MM-dd form of the served rows, so a filler's culture-written date can
    /// be told from a row's date text.
    /// </summary>
    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("de-DE");

    // A week with 7 March missing, and a row two days ahead.
    private static readonly string[] Week =
        ["2024-03-04=4", "2024-03-05=5", "2024-03-06=6", "2024-03-08=8", "2024-03-09=9", "2024-03-10=10", "2024-03-12=12"];

    private readonly QueryServerFixture server;
    private readonly PriceWorld world;
    public DaySeriesTests(QueryServerFixture server, PriceContent content)
    {
        this.server = server;
        // The server is shared by the tests of this class, so faults and logged requests left by
        // an earlier test are cleared before the world is built.
        server.Reset();
        world = new PriceWorld(content.Fixture, server) { Now = Now };
    }

    public void Dispose()
    {
        server.Reset();
        world.Dispose();
    }

    /// <summary>
    /// Rows as "date text=market"; start and end; the series as "date text=market" for a server row
    /// and "~yyyy-MM-dd" for a filler day.
    /// </summary>
    public static TheoryData<string, string[], DateTime, DateTime, string[]> Cases => new()
    {
        { "a week", Week, new(2024, 3, 4), new(2024, 3, 10),
            ["2024-03-04=4", "2024-03-05=5", "2024-03-06=6", "~2024-03-07", "2024-03-08=8", "2024-03-09=9", "2024-03-10=10"] },
        { "a week running 3 days past today keeps the stored future row only", Week, new(2024, 3, 4), new(2024, 3, 13),
            ["2024-03-04=4", "2024-03-05=5", "2024-03-06=6", "~2024-03-07", "2024-03-08=8", "2024-03-09=9", "2024-03-10=10", "2024-03-12=12"] },
        { "only future days", Week, new(2024, 3, 11), new(2024, 3, 14), ["2024-03-12=12"] },
        { "the same day", Week, new(2024, 3, 8, 9, 0, 0), new(2024, 3, 8, 18, 0, 0), ["2024-03-08=8"] },
        { "the same day without a row", Week, new(2024, 3, 7, 6, 0, 0), new(2024, 3, 7, 6, 0, 0), ["~2024-03-07"] },
        { "today without a row", ["2024-03-09=9"], new(2024, 3, 10), new(2024, 3, 10), ["~2024-03-10"] },
        { "start after end", Week, new(2024, 3, 9), new(2024, 3, 8), [] },
        { "whole days only: 1 day 23 hours is two days", Week, new(2024, 3, 6, 8, 0, 0), new(2024, 3, 8, 7, 0, 0), ["2024-03-06=6", "~2024-03-07"] },
        { "a duplicate date: the first row received wins", ["2024-03-09=1", "2024-03-09=2", "2024-03-10=3"], new(2024, 3, 9), new(2024, 3, 10),
            ["2024-03-09=1", "2024-03-10=3"] },
        { "a row with a time of day fills nothing", ["2024-03-09T00:00:00=9", "2024-03-10 09:15=10"], new(2024, 3, 9), new(2024, 3, 10),
            ["2024-03-09T00:00:00=9", "~2024-03-10"] },
        { "no rows at all: filler days up to today", [], new(2024, 3, 8), new(2024, 3, 12), ["~2024-03-08", "~2024-03-09", "~2024-03-10"] },
    };

    /// <summary>
    /// The number of days is the whole days between the bounds plus one. From 6 March 08:00 to 8
    /// March 07:00 is one whole day, so two entries, the 6th and 7th; a start one day after the end
    /// gives -1 + 1 = 0. Days after today get no filler, but a stored row there is kept. A row
    /// stands for a day only if its time is midnight, so "2024-03-10 09:15" leaves the 10th to a
    /// filler.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_series_has_one_entry_per_day_up_to_today_and_stored_rows_beyond(string name, string[] rows, DateTime start, DateTime end, string[] expected)
    {
        Assert.NotNull(name);
        using var culture = new CultureScope(Culture);
        // Set before the card asks for its history, because the card keeps what it fetched.
        server.Server.Faults.Set(QueryPaths.Price, "history", Fault.Reply(HistoryReply(rows)));
        var card = CardWithProduct();

        var series = world.Scene.Run(() => card.GetPriceHistory(start, end, Product));

        Assert.Equal(expected, series.Select(Describe));
        // A filler says so, so that what draws the series takes its zeros for no price.
        Assert.All(series, e => Assert.Equal(e.product == null, e.filler));
        foreach (var filler in series.Where(e => e.product == null))
        {
            Assert.Equal(filler.pureDate.Date.ToString("d", Culture), filler.date); // "07.03.2024"
            // Filler days are counted on from the start with its time of day: a start of 6 March
            // 08:00 gives a filler at 7 March 08:00.
            Assert.Equal(start.TimeOfDay, filler.pureDate.TimeOfDay);
            Assert.Equal((0f, 0f), (filler.market, filler.avg));
        }
        // Entries with a product come from the card's own fetched list, not from rows made up for
        // the series.
        Assert.All(series.Where(e => e.product != null), row => Assert.Contains(row, card.PriceHistory!.PriceHistoryList));
    }

    [Fact]
    public void Each_product_of_a_card_has_its_own_series_from_one_fetch_per_run()
    {
        // The server's own made-up history, on the real clock.
        world.Now = DateTime.Now;
        world.Db.AddProductCard(new ProductIDCards { Product = "8101", Number = Number });
        world.Db.AddProductCard(new ProductIDCards { Product = "8102", Number = Number });
        var card = world.Card(Number);
        // Loads the card's two store products, which the history calls below name by their codes.
        Assert.Equal(2, world.Scene.Run(card.StoreCodeCount));
        var today = DateTime.Today;

        var first = world.Scene.Run(() => card.GetPriceHistory(today.AddDays(-6), today, "8101"));
        var second = world.Scene.Run(() => card.GetPriceHistory(today.AddDays(-29), today, "8102"));
        var firstAgain = world.Scene.Run(() => card.GetPriceHistory(today.AddDays(-6), today, "8101"));

        var requests = server.Server.Requests.All;
        // Three reads make two requests. The 7-day and the 30-day range ask for the same limit and
        // offset, so the range is cut from the fetched rows afterwards. This is checked before
        // AssertSeriesOf, which fetches rows itself.
        Assert.Equal(new (string?, string?, string?, string?)[] { ("history", "8101", "1826", "0"), ("history", "8102", "1826", "0") },
            requests.Select(r => (r.Action, r.Field("product"), r.Field("limit"), r.Field("offset"))));
        // Both ends count: six days back to today is 7 entries, 29 days back is 30.
        Assert.Equal((7, 30), (first.Count, second.Count));
        SeriesAssert.SameSeries(first, firstAgain);
        AssertSeriesOf("8101", first, today.AddDays(-6));
        AssertSeriesOf("8102", second, today.AddDays(-29));
    }

    // Each day holds the product's row of that day as the server sent it, or a filler row.
    private void AssertSeriesOf(string product, List<CardPriceHistory> series, DateTime start)
    {
        // Forty rows reach past the longest range checked, 30 days. ToDictionary throws on a
        // repeated date, so the server must send at most one row per day.
        var rows = world.Scene.Run(() => RemoteDBManager.GetCardPriceHistory(product, 40, 0)).ToDictionary(r => r.pureDate);
        for (var i = 0; i < series.Count; i++)
        {
            // Position i must be day start + i. This holds because the range ends today, so no
            // future days are left out.
            var day = start.AddDays(i);
            var entry = series[i];
            if (rows.TryGetValue(day, out var row))
            {
                Assert.Equal((product, row.date, row.market, row.avg), (entry.product, entry.date, entry.market, entry.avg));
            }
            else
            {
                Assert.Null(entry.product);
                Assert.Equal(day, entry.pureDate);
            }
        }
    }

    private Card CardWithProduct()
    {
        // The product must be in the database before StoreCodeCount runs, as that call is what
        // gives the card its store products.
        world.Db.AddProductCard(new ProductIDCards { Product = Product, Number = Number, Market = "1.00", Avg = "0.90" });
        var card = world.Card(Number);
        Assert.Equal(1, world.Scene.Run(card.StoreCodeCount));
        return card;
    }

    /// <summary>
    /// Writes the rows as a JSON array numbered from 1, with the market price used for the average
    /// too: "2024-03-04=4" becomes [1, "2024-03-04", 4, 4]. No rows gives "[]".
    /// </summary>
    private static string HistoryReply(IEnumerable<string> rows) => "[" + string.Join(",", rows.Select((row, i) =>
    {
        var (date, market) = (row[..row.IndexOf('=')], row[(row.IndexOf('=') + 1)..]);
        return $"[{i + 1}, \"{date}\", {market}, {market}]";
    })) + "]";

    /// <summary>
    /// A missing product marks a filler. Both forms use the invariant culture, so the test's German
    /// culture cannot change the compared text.
    /// </summary>
    private static string Describe(CardPriceHistory entry) => entry.product == null
        ? "~" + entry.pureDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
        : entry.date + "=" + entry.market.ToString(CultureInfo.InvariantCulture);
}
