/*
 * Answers the form requests of the query endpoints: each public method picks a handler by the
 * "action" field and returns the whole reply as text, so bad input gives a reply rather than an
 * exception. Handlers check and clamp the fields first, then read or change the ServerStore, and
 * turn rows into JSON arrays through Rows. Prices that the store lacks come from PriceGenerator.
 * The only state kept here is the store and the options, whose clock decides every time limit.
 */
using System.Globalization;

namespace Zorvani.LocalServer;

/// <summary>
/// The actions of the four query endpoints. A reply is plain text ("error" on failure, "ok" when done),
/// an integer, or a JSON array of rows that the client reads by position.
/// </summary>
internal sealed class QueryActions
{
    public const string Error = "error";
    public const string Ok = "ok";
    public const string NoRows = "[]";

    private const int MaxDeckPage = 100;
    private const int MaxRankingPage = 100;
    private const int MaxOffset = 1_000_000;
    private const int UsernameMaxLength = 16;
    private const double UsernameChangeGap = 7 * TimeValue.Day;

    private readonly ServerStore store;
    private readonly LocalServerOptions options;

    public QueryActions(ServerStore store, LocalServerOptions options)
    {
        this.store = store;
        this.options = options;
    }

    /// <summary>
    /// Asks the options' clock on each use, so a handler that needs one moment twice keeps it in a
    /// local, as Rankings and ChangeUsername do.
    /// </summary>
    private DateTime Now => options.Now();

    private double NowMs => TimeValue.Of(Now);

    /// <summary>
    /// A missing or unknown code is an empty result for "search" but an error for "view" and
    /// "download", where nothing could be counted.
    /// </summary>
    public string SingleDeck(Fields f) => f.Action switch
    {
        "search" => f["code"] is { } code && store.FindDeck(code) is { } deck ? Rows(new[] { DeckRowValues(deck) }) : NoRows,
        "insert" => InsertDeck(f),
        "delete" => Delete(f["code"]),
        "view" => f["code"] is { } code && store.CountView(code) ? Ok : Error,
        "download" => f["code"] is { } code && store.CountDownload(code) ? Ok : Error,
        _ => Error,
    };

    public string DeckSearch(Fields f) => f.Action switch
    {
        "newest" => ListDecks(DeckOrder.Newest, f),
        "oldest" => ListDecks(DeckOrder.Oldest, f),
        "viewed" => ListDecks(DeckOrder.Viewed, f),
        "downloaded" => ListDecks(DeckOrder.Downloaded, f),
        "total" => store.DeckCount().ToString(CultureInfo.InvariantCulture),
        "qty" => Rankings(f),
        _ => Error,
    };

    public string Profiles(Fields f) => f.Action switch
    {
        "insert" => InsertProfile(f["uid"]),
        "search" => f["uid"] is { } uid && store.FindProfile(uid) is { } p ? Rows(new[] { new object?[] { p.Uid, p.Views, p.Downloads, p.Uploads, p.Username } }) : NoRows,
        "change" => ChangeUsername(f["uid"], f["name"]),
        _ => Error,
    };

    public string Price(Fields f) => f.Action switch
    {
        "insert" => SetPrice(f),
        "token" => options.PriceToken,
        "current" => CurrentPrices(f["product"]),
        "history" => PriceHistory(f),
        _ => Error,
    };

    private string InsertDeck(Fields f)
    {
        var code = f["code"];
        // The length pattern also turns away null, so All runs only on eight characters:
        // "red4rush" passes, "Red4rush" does not.
        if (code is not { Length: 8 } || !code.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9')) return Error;
        // "NaN" parses as a double, but the JSON writer throws on it, so only finite times may
        // reach the store.
        if (!double.TryParse(f["created"], NumberStyles.Float, CultureInfo.InvariantCulture, out var created) || !double.IsFinite(created)) return Error;
        // Both counters start at zero; only the "view" and "download" actions raise them.
        var deck = new DeckRow(code, f["cardList"] ?? string.Empty, f["owner"] ?? string.Empty, created, f["name"] ?? string.Empty, 0, 0);
        // A code that is taken stays with the deck that has it.
        return store.InsertDeck(deck) ? Ok : Error;
    }

    // Taking down a deck that is already gone still unlocks it on the device.
    private string Delete(string? code)
    {
        if (string.IsNullOrEmpty(code)) return Error;
        store.DeleteDeck(code);
        return Ok;
    }

    private string ListDecks(DeckOrder order, Fields f)
    {
        if (!TryPage(f, MaxDeckPage, out var limit, out var offset)) return Error;
        var since = 0.0;
        // No "time" field leaves since at 0, while one that is present and unreadable is an error.
        if (f["time"] is { } time && !double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out since)) return Error;
        return Rows(store.ListDecks(order, limit, offset, since).Select(DeckRowValues));
    }

    private string Rankings(Fields f)
    {
        if (!TryPage(f, MaxRankingPage, out var limit, out var offset)) return Error;
        // By name only: "1" is not a window.
        if (!Enum.GetNames<RankWindow>().Contains(f["range"]) || !Enum.TryParse<RankWindow>(f["range"], out var window)) return Error;
        var now = NowMs;
        // Thirty days of lists are fetched for any range, because each row carries the day, week
        // and month totals together.
        var rows = CardRankings.Compute(store.CardListsSince(now - 30 * TimeValue.Day), now);
        Func<CardRankings.Row, int> total = window switch
        {
            RankWindow.qDay => r => r.DayTotal,
            RankWindow.qWeek => r => r.WeekTotal,
            _ => r => r.MonthTotal,
        };
        // Cards with equal totals are ordered by card number, so the order is fixed and pages fit
        // together: offset 40 with limit 20 gives places 41 to 60.
        return Rows(rows.Where(r => total(r) > 0).OrderByDescending(total).ThenBy(r => r.Card, StringComparer.Ordinal)
            .Skip(offset).Take(limit)
            .Select(r => new object?[] { r.Card, r.DayTotal, r.DayDeckTotal, r.WeekTotal, r.WeekDeckTotal, r.MonthTotal, r.MonthDeckTotal }));
    }

    private string InsertProfile(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return Error;
        // The store ignores a uid it already has, so repeating the request keeps the username and
        // still answers "ok".
        store.InsertProfile(uid);
        return Ok;
    }

    /// <summary>A username changes at most once in 7 days (by the server's clock) and is nobody else's, in any letter case.</summary>
    private string ChangeUsername(string? uid, string? name)
    {
        if (string.IsNullOrEmpty(uid) || string.IsNullOrWhiteSpace(name) || name.Length > UsernameMaxLength) return Error;
        // NameTaken leaves out the user's own row, so users can change the letter case of their
        // own name.
        if (store.FindProfile(uid) == null || store.NameTaken(name, uid)) return Error;
        var now = NowMs;
        // A profile whose name was never changed has no time and skips the wait. A change six days
        // ago blocks this one; exactly seven days ago does not.
        if (store.NameChanged(uid) is { } last && now - last < UsernameChangeGap) return Error;
        return store.ChangeName(uid, name, now) ? Ok : Error;
    }

    private string SetPrice(Fields f)
    {
        if (string.IsNullOrEmpty(f["product"])) return Error;
        store.SetPrice(f["product"]!, f["market"] ?? string.Empty, f["avrg"] ?? string.Empty);
        return Ok;
    }

    /// <summary>The products of a card number (made up on first ask) or the product of that id.</summary>
    private string CurrentPrices(string? product)
    {
        if (string.IsNullOrWhiteSpace(product)) return NoRows;
        var rows = store.FindProducts(product);
        // Text of digits only is taken as a product id, and an unknown id gives no rows. Anything
        // else is taken as a card number and gets generated products, which are read back so that
        // the reply shows what the store holds.
        if (rows.Count == 0 && !product.All(char.IsAsciiDigit))
        {
            foreach (var row in PriceGenerator.ProductsFor(product, Now)) store.AddProduct(row);
            rows = store.FindProducts(product);
        }
        return Rows(rows.Select(r => new object?[] { r.Product, r.Market, r.Avg, r.Number, r.Url }));
    }

    private string PriceHistory(Fields f)
    {
        if (string.IsNullOrEmpty(f["product"])) return NoRows;
        // The cap is the full history length, so one page can hold all of it. The generator drops
        // its missing days before Skip, so offset counts rows, not days.
        if (!TryPage(f, PriceGenerator.HistoryDays, out var limit, out var offset)) return Error;
        return Rows(PriceGenerator.History(f["product"]!, Now).Skip(offset).Take(limit)
            .Select(r => new object?[] { r.id, r.day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), r.market, r.avg }));
    }

    /// <summary>
    /// The client reads these by position, so the order must stay as it is.
    /// </summary>
    private static object?[] DeckRowValues(DeckRow d) => new object?[] { d.Code, d.CardList, d.Owner, d.Created, d.Name, d.Viewed, d.Downloaded };

    /// <summary>"limit" and "offset" as integers, held to the server's caps.</summary>
    private static bool TryPage(Fields f, int maxLimit, out int limit, out int offset)
    {
        offset = 0;
        if (!int.TryParse(f["limit"], NumberStyles.Integer, CultureInfo.InvariantCulture, out limit)) return false;
        if (f["offset"] is { } text && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out offset)) return false;
        // "limit" is required and "offset" is optional; numbers out of range are clamped, not
        // refused. With a cap of 100, limit 500 becomes 100 and -5 becomes 0, an empty page.
        limit = Math.Clamp(limit, 0, maxLimit);
        offset = Math.Clamp(offset, 0, MaxOffset);
        return true;
    }

    private static string Rows(IEnumerable<object?[]> rows) => ServerJson.Write(rows);

    /// <summary>
    /// The member names are the exact texts accepted in the "range" field, so renaming one changes
    /// what clients must send.
    /// </summary>
    private enum RankWindow { qDay, qWeek, qMonth }
}
