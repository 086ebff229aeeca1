/*
 * Scripts the reply the loopback server gives to an operation and checks what the operation makes
 * of it: a value, an empty list, null, an exception or an error message on the scene. Most tests
 * go through Answer, which sets the reply for one path and action and then runs the operation to
 * its end. The operations differ in how they treat "error", "null", an empty reply and "[]", so
 * the theories pin those cases separately for each kind of result. Faults live in the shared
 * fixture and are cleared around each test.
 */
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Net;

/// <summary>How each operation turns a reply into its result, over real HTTP with scripted replies.</summary>
public sealed class RemoteDBManagerReplyTests : IClassFixture<QueryServerFixture>, IDisposable
{
    /// <summary>
    /// Two brackets open and three close, so the rows look right until the surplus bracket at the
    /// end.
    /// </summary>
    private const string Malformed = "[[\"abc\", 1]]]";

    private readonly QueryServerFixture server;
    private readonly NetScene scene;

    public RemoteDBManagerReplyTests(QueryServerFixture server)
    {
        this.server = server;
        scene = new NetScene(server);
        server.Reset();
    }

    public void Dispose()
    {
        server.Reset();
        scene.Dispose();
    }

    /// <summary>
    /// The action must be the one the operation really sends, since the scripted reply is set for
    /// that path and action. An exception from the operation comes out of Run with its own type,
    /// which the Assert.Throws tests rely on.
    /// </summary>
    private T Answer<T>(string path, string action, string reply, Func<Task<T>> operation)
    {
        server.Server.Faults.Set(path, action, Fault.Reply(reply));
        return scene.Run(operation);
    }

    /// <summary>
    /// The limit of 8 matters beyond the request: the test with 10,000 decks expects the client to
    /// stop reading at that number.
    /// </summary>
    private static WebForm Newest()
    {
        var form = new WebForm();
        form.AddField("action", "newest");
        form.AddField("limit", 8);
        form.AddField("offset", 0);
        form.AddField("time", "0");
        return form;
    }

    /// <summary>
    /// Failure is a blank reply or exactly "error" once surrounding white space is gone. The match
    /// is case-sensitive and takes no quotes, so "Error" and "\"error\"" count as done, as does
    /// "[]".
    /// </summary>
    [Theory]
    [InlineData("error", false)]
    [InlineData("error\n", false)]
    [InlineData("", false)]
    [InlineData(" \n", false)]
    [InlineData("ok", true)]
    [InlineData("Error", true)]
    [InlineData("\"error\"", true)]
    [InlineData("[]", true)]
    public void An_empty_reply_or_error_fails_a_take_down_or_a_profile_operation_and_any_other_reply_is_done(string reply, bool expected)
    {
        Assert.Equal(expected, Answer(QueryPaths.SingleDeck, "delete", reply, () => RemoteDBManager.RemoveDeckFromRemoteDB("ab12cd34")));
        Assert.Equal(expected, Answer(QueryPaths.Profiles, "insert", reply, () => RemoteDBManager.AddUserInfo("u")));
        Assert.Equal(expected, Answer(QueryPaths.Profiles, "change", reply, () => RemoteDBManager.ChangeUsername("u", "name1")));
        Assert.Empty(scene.Messages);
    }

    /// <summary>
    /// Stricter than the take-down and profile operations: the reply must be "ok" as a whole, with
    /// case and surrounding white space ignored. "[]" passes there but fails here, and "okay" shows
    /// that a matching start is not enough.
    /// </summary>
    [Theory]
    [InlineData("ok", true)]
    [InlineData("ok\n", true)]
    [InlineData("OK", true)]
    [InlineData("error", false)]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("[]", false)]
    [InlineData("<html>junk</html>", false)]
    [InlineData("okay", false)]
    public void Only_the_servers_success_reply_counts_as_a_stored_upload(string reply, bool expected)
    {
        var deck = new DeckList { key = "ab12cd34", created = 1 };
        Assert.Equal(expected, Answer(QueryPaths.SingleDeck, "insert", reply, () => RemoteDBManager.AddDeckToRemoteDB(deck)));
        Assert.Empty(scene.Messages);
    }

    /// <summary>
    /// Nothing is interpreted here, so "error" and an empty reply come back as ordinary text and
    /// the caller has to tell them from data.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("error")]
    [InlineData("")]
    [InlineData("[[\"ab12cd34\",\"{}\",\"o\",1,\"n\",2,3]]")]
    public void Raw_text_operations_give_the_reply_unchanged(string reply)
    {
        Assert.Equal(reply, Answer(QueryPaths.SingleDeck, "search", reply, () => RemoteDBManager.SearchDeck("ab12cd34")));
        Assert.Equal(reply, Answer(QueryPaths.Profiles, "search", reply, () => RemoteDBManager.GetUserInfo("u")));
        Assert.Equal(reply, Answer(QueryPaths.Price, "token", reply, () => RemoteDBManager.GetBearerToken()));
    }

    /// <summary>
    /// "error" and an empty reply give 0, the same value as a real count of none. White space and a
    /// sign are accepted, and a negative count is passed on as it is.
    /// </summary>
    [Theory]
    [InlineData("error", 0)]
    [InlineData("", 0)]
    [InlineData("12", 12)]
    [InlineData(" 7 ", 7)]
    [InlineData("+5", 5)]
    [InlineData("-3", -3)]
    public void The_deck_count_reads_a_decimal_integer(string reply, int expected)
    {
        Assert.Equal(expected, Answer(QueryPaths.DeckSearch, "total", reply, () => RemoteDBManager.GetDeckCount()));
    }

    /// <summary>
    /// Unlike the numbers in rows, a count is not truncated, so "1.5" fails. 99999999999 is beyond
    /// int's 2,147,483,647 and must still give a FormatException: Assert.Throws wants the exact
    /// type and would not accept an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("many")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("[3]")]
    public void A_deck_count_that_is_not_an_integer_reaches_the_caller_as_an_error(string reply)
    {
        Assert.Throws<FormatException>(() => Answer(QueryPaths.DeckSearch, "total", reply, () => RemoteDBManager.GetDeckCount()));
    }

    /// <summary>
    /// Both replies give null, which callers can tell from the empty list of the next test. Only a
    /// refusal by the server puts a message on the scene; "null" passes silently.
    /// </summary>
    [Theory]
    [InlineData("error", true)]
    [InlineData("null", false)]
    [InlineData(" null ", false)]
    public void A_deck_list_of_error_or_null_is_none_and_only_error_says_so(string reply, bool told)
    {
        Assert.Null(Answer(QueryPaths.DeckSearch, "newest", reply, () => RemoteDBManager.RemoteDeckSearch(Newest())));
        Assert.Equal(told ? new[] { ("Error", ServerAnswer.RefusedText) } : [], scene.Messages);
    }

    /// <summary>
    /// An object without members counts as a list without rows, just as an empty array does.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[ ]")]
    [InlineData("{}")]
    public void A_deck_list_without_rows_is_an_empty_list(string reply)
    {
        Assert.Empty(Answer(QueryPaths.DeckSearch, "newest", reply, () => RemoteDBManager.RemoteDeckSearch(Newest()))!);
    }

    /// <summary>
    /// Valid JSON is not enough: the elements must themselves be rows, so a number or an array of
    /// numbers throws. One bad element fails the whole list, as the last case shows with a row
    /// followed by "x".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("42")]
    [InlineData("[1, 2]")]
    [InlineData("[[\"ab12cd34\"], \"x\"]")]
    public void A_deck_list_that_is_empty_or_holds_no_rows_cannot_be_read(string reply)
    {
        Assert.Throws<JsonReadException>(() => Answer(QueryPaths.DeckSearch, "newest", reply, () => RemoteDBManager.RemoteDeckSearch(Newest())));
    }

    /// <summary>
    /// The client keeps to the number it asked for even when the server sends far more, so an
    /// oversized reply cannot swell the lists.
    /// </summary>
    [Fact]
    public void Of_10_000_decks_for_a_page_of_8_the_first_8_are_read_and_of_10_000_rankings_the_limit()
    {
        var decks = "[" + string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"[\"d{i:D7}\", \"{{}}\", \"o\", 1, \"Deck {i}\", 0, 0]")) + "]";
        var page = Answer(QueryPaths.DeckSearch, "newest", decks, () => RemoteDBManager.RemoteDeckSearch(Newest()))!;
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"d{i:D7}"), page.Select(d => d.key));

        // Both ways of asking for rankings must apply the limit of 10; the second wraps its list
        // in a result with a rows member.
        var ranks = "[" + string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"[\"ZV1-{i:D5}\", 1, 1, 1, 1, 1, 1]")) + "]";
        Assert.Equal(10, Answer(QueryPaths.DeckSearch, "qty", ranks, () => RemoteDBManager.GetCardQtyRankings(CardRankBy.qDay, 10, 0)).Count);
        Assert.Equal(10, Answer(QueryPaths.DeckSearch, "qty", ranks, () => RemoteDBManager.AskCardQtyRankings(CardRankBy.qWeek, 10, 0)).rows!.Count);

        // The price request carries no limit, so the bound here is the manager's own MaxProducts.
        var products = "[" + string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"[\"{i}\", \"1.00\", \"1.00\", \"ZV1-001\", \"https://store.example/{i}\"]")) + "]";
        Assert.Equal(RemoteDBManager.MaxProducts, Answer(QueryPaths.Price, "current", products, () => RemoteDBManager.GetCardCurrentPrices("ZV1-001"))!.Count);
        Assert.Empty(scene.Messages);
    }

    /// <summary>
    /// Position decides, not the member name: the object row uses names such as "k" and "c", yet
    /// fills the same columns as the array rows.
    /// </summary>
    [Fact]
    public void Deck_rows_are_read_by_position_from_arrays_and_objects()
    {
        const string reply = """
            [
              ["ab12cd34", "{\"cardList\":[]}", "owner1", 1700000000000.5, "Deck One", 4, 2],
              {"k": "zz99yy88", "c": "{}", "o": "owner2", "t": "1700000000001", "n": "Deck Two", "v": "7", "d": "3.9"},
              ["short111", "{}", "owner3", "soon", "Five Values"],
              ["nulls000", null, null, null, null, null, null]
            ]
            """;

        var decks = Answer(QueryPaths.DeckSearch, "newest", reply, () => RemoteDBManager.RemoteDeckSearch(Newest()))!;

        Assert.Collection(decks,
            d =>
            {
                Assert.Equal(("ab12cd34", "{\"cardList\":[]}", "owner1", "Deck One"), (d.key, d.cardList, d.owner, d.deckName));
                Assert.Equal((1700000000000.5, 4, 2), (d.created, d.viewed, d.downloaded));
            },
            d =>
            {
                // Numbers may come as text: "1700000000001" becomes a time, "7" becomes 7 and
                // "3.9" is cut to 3.
                Assert.Equal(("zz99yy88", "owner2", "Deck Two"), (d.key, d.owner, d.deckName));
                Assert.Equal((1700000000001.0, 7, 3), (d.created, d.viewed, d.downloaded));
            },
            d =>
            {
                // "soon" is no number, so created falls back to 0, and the two counts missing from
                // this five-value row are 0 as well. A short row is still kept.
                Assert.Equal("Five Values", d.deckName);
                Assert.Equal((0.0, 0, 0), (d.created, d.viewed, d.downloaded));
            },
            d => Assert.Equal((null, null, null, 0.0), (d.cardList, d.owner, d.deckName, d.created)));
    }

    /// <summary>
    /// Broken JSON throws in these four list readers and leaves no message behind, so telling the
    /// user is up to the caller.
    /// </summary>
    [Fact]
    public void A_malformed_reply_reaches_the_caller_as_an_error()
    {
        Assert.Throws<JsonReadException>(() => Answer(QueryPaths.DeckSearch, "newest", Malformed, () => RemoteDBManager.RemoteDeckSearch(Newest())));
        Assert.Throws<JsonReadException>(() => Answer(QueryPaths.DeckSearch, "qty", Malformed, () => RemoteDBManager.GetCardQtyRankings(CardRankBy.qDay, 10, 0)));
        Assert.Throws<JsonReadException>(() => Answer(QueryPaths.Price, "current", Malformed, () => RemoteDBManager.GetCardCurrentPrices("ZV1-001")));
        Assert.Throws<JsonReadException>(() => Answer(QueryPaths.Price, "history", Malformed, () => RemoteDBManager.GetCardPriceHistory("555", 10, 0)));
        Assert.Empty(scene.Messages);
    }

    /// <summary>
    /// More lenient than the deck list: an empty reply or a bare word such as "none" gives an empty
    /// list, where RemoteDeckSearch throws for an empty reply or "hello". Callers never see null
    /// for these replies.
    /// </summary>
    [Theory]
    [InlineData("error")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("none")]
    public void Rankings_without_rows_are_an_empty_list(string reply)
    {
        Assert.Empty(Answer(QueryPaths.DeckSearch, "qty", reply, () => RemoteDBManager.GetCardQtyRankings(CardRankBy.qMonth, 10, 0)));
    }

    /// <summary>
    /// Truncation shows best below zero: "-2.7" gives -2, where rounding down would give -3. Text
    /// is trimmed before it is read, and "x" and null become 0 without losing the row.
    /// </summary>
    [Fact]
    public void Ranking_rows_read_integers_truncated_toward_zero()
    {
        const string reply = """[["ZV1-001", 1, 2, 3, 4, 5, 6], ["ZV1-002", "12", "3.9", "-2.7", " 8 ", "x", null]]""";

        var rows = Answer(QueryPaths.DeckSearch, "qty", reply, () => RemoteDBManager.GetCardQtyRankings(CardRankBy.qWeek, 10, 0));

        Assert.Collection(rows,
            r => Assert.Equal(("ZV1-001", 1, 2, 3, 4, 5, 6), (r.card, r.dayTotal, r.dayDeckTotal, r.weekTotal, r.weekDeckTotal, r.monthTotal, r.monthDeckTotal)),
            r => Assert.Equal(("ZV1-002", 12, 3, -2, 8, 0, 0), (r.card, r.dayTotal, r.dayDeckTotal, r.weekTotal, r.weekDeckTotal, r.monthTotal, r.monthDeckTotal)));
    }

    /// <summary>
    /// Here "[]" means no prices and gives null, unlike the deck list, where it gives an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData("error")]
    [InlineData("[]")]
    [InlineData("null")]
    public void Current_prices_of_error_exact_brackets_or_null_are_none(string reply)
    {
        Assert.Null(Answer(QueryPaths.Price, "current", reply, () => RemoteDBManager.GetCardCurrentPrices("ZV1-001")));
        Assert.Null(Answer(QueryPaths.Price, "current", reply, () => RemoteDBManager.GetCardCurrentPrice("555")));
    }

    /// <summary>
    /// An empty reply is not treated as "no prices" but as unreadable. The last case is a single
    /// row without its outer array, so its elements are plain texts rather than rows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("[\"555\", \"1.00\"]")]
    public void Current_prices_that_are_empty_or_hold_no_rows_cannot_be_read(string reply)
    {
        Assert.Throws<JsonReadException>(() => Answer(QueryPaths.Price, "current", reply, () => RemoteDBManager.GetCardCurrentPrices("ZV1-001")));
    }

    /// <summary>
    /// Only the exact text "[]" is taken as none. With a space inside, the reply is parsed and
    /// holds no rows: the list form gives an empty list, and the single form gives a record with
    /// nothing filled in, not even the date.
    /// </summary>
    [Fact]
    public void An_empty_array_with_a_space_is_an_empty_list_of_prices_but_a_blank_record()
    {
        Assert.Empty(Answer(QueryPaths.Price, "current", "[ ]", () => RemoteDBManager.GetCardCurrentPrices("ZV1-001"))!);

        var single = Answer(QueryPaths.Price, "current", "[ ]", () => RemoteDBManager.GetCardCurrentPrice("555"))!;
        Assert.Equal((null, null, null, null, null, null), (single.Product, single.Market, single.Avg, single.Number, single.Url, single.Update));
    }

    [Fact]
    public void Current_price_rows_fill_products_dated_today()
    {
        const string reply = """[["101", "1.50", "1.40", "ZV1-001", "https://store.example/101"], [102, 2.5, "2.25", "ZV1-001", null]]""";
        // The date is the client's own, not part of the reply, and is written in the current
        // culture, so the expected text must be built the same way.
        var today = DateTime.Today.ToString(CultureInfo.CurrentCulture);

        var products = Answer(QueryPaths.Price, "current", reply, () => RemoteDBManager.GetCardCurrentPrices("ZV1-001"))!;

        // Numbers in the reply become text: 102 gives "102" and 2.5 gives "2.5". A null address
        // stays null.
        Assert.Collection(products,
            p => Assert.Equal(("101", "1.50", "1.40", "ZV1-001", "https://store.example/101", today), (p.Product, p.Market, p.Avg, p.Number, p.Url, p.Update)),
            p => Assert.Equal(("102", "2.5", "2.25", "ZV1-001", null, today), (p.Product, p.Market, p.Avg, p.Number, p.Url, p.Update)));

        // When the reply has several rows, the single form ends up with the last one.
        var last = Answer(QueryPaths.Price, "current", reply, () => RemoteDBManager.GetCardCurrentPrice("ZV1-001"))!;
        Assert.Equal("102", last.Product);
    }

    /// <summary>
    /// The first column is ignored: the ids 1 and 2 appear nowhere, and product is the "555" that
    /// was asked for. The date is kept as sent and also parsed, with its time of day, while an
    /// average of "x" reads as 0.
    /// </summary>
    [Fact]
    public void History_rows_carry_the_asked_product_and_their_parsed_date()
    {
        const string reply = """[[1, "2024-03-05", "1.25", 1.5], {"id": 2, "date": "2024-03-04 13:45:00", "m": 2, "a": "x"}]""";

        var rows = Answer(QueryPaths.Price, "history", reply, () => RemoteDBManager.GetCardPriceHistory("555", 1826, 0));

        Assert.Collection(rows,
            r => Assert.Equal(("2024-03-05", 1.25f, 1.5f, "555", new DateTime(2024, 3, 5)), (r.date, r.market, r.avg, r.product, r.pureDate)),
            r => Assert.Equal(("2024-03-04 13:45:00", 2f, 0f, "555", new DateTime(2024, 3, 4, 13, 45, 0)), (r.date, r.market, r.avg, r.product, r.pureDate)));
    }

    /// <summary>
    /// Callers can go through the result without a null check, unlike that of the current prices.
    /// </summary>
    [Theory]
    [InlineData("error")]
    [InlineData("null")]
    [InlineData("[]")]
    public void History_without_rows_is_an_empty_list(string reply)
    {
        Assert.Empty(Answer(QueryPaths.Price, "history", reply, () => RemoteDBManager.GetCardPriceHistory("555", 1826, 0)));
    }

    /// <summary>
    /// One bad price, market or average, drops the row. 1e308 and -1e308 are far outside the range
    /// of a float, and -0.5 is negative; 0 and 1,000,000 are still prices. That leaves the first
    /// and last of the five days.
    /// </summary>
    [Fact]
    public void History_rows_whose_prices_are_no_prices_are_left_out_like_days_without_a_row()
    {
        var rows = Answer(QueryPaths.Price, "history",
            """[[1, "2024-03-01", 1.5, 1.25], [1, "2024-03-02", 1e308, 1], [1, "2024-03-03", 2, -1e308], [1, "2024-03-04", -0.5, 1], [1, "2024-03-05", 1000000, 0]]""",
            () => RemoteDBManager.GetCardPriceHistory("555", 1826, 0));

        Assert.Equal(["2024-03-01", "2024-03-05"], rows.Select(r => r.date));
    }

    /// <summary>
    /// A bad date is treated more harshly than a bad price: the good first row is lost too, because
    /// the exception ends the whole read.
    /// </summary>
    [Fact]
    public void A_history_row_whose_date_does_not_parse_fails_the_whole_history()
    {
        Assert.Throws<FormatException>(() =>
            Answer(QueryPaths.Price, "history", """[[1, "2024-03-05", 1, 1], [2, "not a day", 1, 1]]""", () => RemoteDBManager.GetCardPriceHistory("555", 10, 0)));
    }

    /// <summary>
    /// Callers get a plain value instead of an exception when HTTP itself fails: false, "error",
    /// null, 0 or an empty list, depending on the operation.
    /// </summary>
    [Fact]
    public void An_http_failure_gives_each_operation_its_failure_value_after_the_error_message()
    {
        // A null action makes the fault apply whatever the action is, so one setting covers, for
        // example, both the insert and the search on the deck path.
        server.Server.Faults.Set(QueryPaths.SingleDeck, null, Fault.WithStatus(500));
        server.Server.Faults.Set(QueryPaths.DeckSearch, null, Fault.WithStatus(500));
        server.Server.Faults.Set(QueryPaths.Profiles, null, Fault.WithStatus(500));
        server.Server.Faults.Set(QueryPaths.Price, null, Fault.WithStatus(500));

        Assert.False(scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(new DeckList { key = "ab12cd34" })));
        Assert.Equal("error", scene.Run(() => RemoteDBManager.SearchDeck("ab12cd34")));
        Assert.Null(scene.Run(() => RemoteDBManager.RemoteDeckSearch(Newest())));
        Assert.Equal(0, scene.Run(() => RemoteDBManager.GetDeckCount()));
        Assert.Empty(scene.Run(() => RemoteDBManager.GetCardQtyRankings(CardRankBy.qDay, 10, 0)));
        Assert.False(scene.Run(() => RemoteDBManager.ChangeUsername("u", "name1")));
        Assert.Equal("error", scene.Run(() => RemoteDBManager.GetUserInfo("u")));
        Assert.Null(scene.Run(() => RemoteDBManager.GetCardCurrentPrices("ZV1-001")));
        Assert.Null(scene.Run(() => RemoteDBManager.GetCardCurrentPrice("555")));
        Assert.Empty(scene.Run(() => RemoteDBManager.GetCardPriceHistory("555", 1826, 0)));

        // Ten operations ran above, so ten messages means one for each, with none missing or
        // doubled.
        Assert.Equal(10, scene.Messages.Count);
        Assert.All(scene.Messages, m => Assert.Equal(("Error", NetworkManager.StatusSentence(500)), m));
    }
}
