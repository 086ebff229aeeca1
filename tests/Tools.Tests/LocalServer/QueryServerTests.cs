/*
 * Drives the query server through its decks, search, profile, price and realtime paths and checks
 * the exact replies. Requests go through a ServerHarness, whose Post returns the raw text and
 * whose PostRows parses it as JSON rows; writes answer "ok" or "error" in plain text. Rows are
 * arrays, so the tests read values by position. Time comes from the harness's settable clock,
 * which lets them place decks in the past and step over waiting periods. The seed test starts
 * LocalServerHost directly because it needs two runs on one database file.
 */
using System.Text.Json;
using Zorvani.LocalServer;

namespace Zorvani.Tests.LocalServer;

/// <summary>The stand-in query server over real loopback HTTP.</summary>
public sealed class QueryServerTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before each test, which therefore starts with a server of its own and
    /// no decks from other tests.
    /// </summary>
    private ServerHarness server = null!;

    public async Task InitializeAsync()
    {
        server = await ServerHarness.StartAsync();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// One day in milliseconds (24 × 60 × 60 × 1000), the unit in which created times are sent.
    /// </summary>
    private static readonly double Day = 86_400_000;

    /// <summary>
    /// Read from the harness's clock and not from the system's, so deck ages are exact and follow
    /// any change a test makes to Clock.
    /// </summary>
    private double Now => ServerHarness.TimeOf(server.Clock);

    [Fact]
    public async Task A_deck_row_holds_code_card_list_owner_created_name_views_downloads()
    {
        // The values are picked to show loss: a quarter of a millisecond that an integer column
        // would drop, a name with a non-ASCII letter and both kinds of quotes, and a card list
        // that must come back as the same string and not as nested JSON.
        Assert.Equal("ok", await server.InsertDeck("ab12cd34", owner: "u1", created: 1700000000000.25, name: "Zoë's \"deck\"", cardList: "{\"cardList\":[{\"card\":\"A\",\"qty\":1}]}"));

        var row = (await server.PostRows(QueryPaths.SingleDeck, ("action", "search"), ("code", "ab12cd34")))[0];

        Assert.Equal(7, row.GetArrayLength());
        Assert.Equal("ab12cd34", row[0].GetString());
        Assert.Equal("{\"cardList\":[{\"card\":\"A\",\"qty\":1}]}", row[1].GetString());
        Assert.Equal("u1", row[2].GetString());
        Assert.Equal(1700000000000.25, row[3].GetDouble());
        Assert.Equal("Zoë's \"deck\"", row[4].GetString());
        // Positions 5 and 6 are views and downloads, and both start at zero.
        Assert.Equal((0, 0), (row[5].GetInt32(), row[6].GetInt32()));
    }

    /// <summary>
    /// The cases break one rule at a time: five characters, capitals within the right length, nine
    /// characters, and eight with a hyphen.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("UPPER123")]
    [InlineData("ab12cd345")]
    [InlineData("ab-2cd34")]
    public async Task A_code_that_is_not_eight_of_a_to_z_and_digits_is_refused(string code)
    {
        Assert.Equal("error", await server.InsertDeck(code));
    }

    [Fact]
    public async Task Values_that_look_like_sql_stay_values()
    {
        const string name = "x'); DROP TABLE decks; --";
        Assert.Equal("ok", await server.InsertDeck("sq1inj00", name: name));

        // If the code were pasted into the SQL, this condition would match every deck; as a value
        // it matches none.
        Assert.Equal("[]", await server.Post(QueryPaths.SingleDeck, ("action", "search"), ("code", "' OR '1'='1")));
        Assert.Equal(name, (await server.PostRows(QueryPaths.SingleDeck, ("action", "search"), ("code", "sq1inj00")))[0][4].GetString());
        // The deck is still there, so the text in its name was stored and not run.
        Assert.Equal("1", await server.Post(QueryPaths.DeckSearch, ("action", "total")));
        // The limit has to be a number as a whole; starting with "8" isn't enough.
        Assert.Equal("error", await server.Post(QueryPaths.DeckSearch, ("action", "newest"), ("limit", "8; DROP TABLE decks"), ("offset", "0"), ("time", "0")));
    }

    [Fact]
    public async Task Views_and_downloads_count_once_per_request_and_delete_is_idempotent()
    {
        await server.InsertDeck("count000");

        Assert.Equal("ok", await server.Post(QueryPaths.SingleDeck, ("action", "view"), ("code", "count000")));
        Assert.Equal("ok", await server.Post(QueryPaths.SingleDeck, ("action", "view"), ("code", "count000")));
        Assert.Equal("ok", await server.Post(QueryPaths.SingleDeck, ("action", "download"), ("code", "count000")));
        // Viewing a code that doesn't exist is an error, unlike deleting one, which answers "ok"
        // below even when the deck has already gone.
        Assert.Equal("error", await server.Post(QueryPaths.SingleDeck, ("action", "view"), ("code", "nothere0")));
        var row = (await server.PostRows(QueryPaths.SingleDeck, ("action", "search"), ("code", "count000")))[0];
        Assert.Equal((2, 1), (row[5].GetInt32(), row[6].GetInt32()));

        Assert.Equal("ok", await server.Post(QueryPaths.SingleDeck, ("action", "delete"), ("code", "count000")));
        Assert.Equal("ok", await server.Post(QueryPaths.SingleDeck, ("action", "delete"), ("code", "count000")));
        Assert.Equal("0", await server.Post(QueryPaths.DeckSearch, ("action", "total")));
    }

    [Fact]
    public async Task Deck_lists_come_in_their_order_within_the_window_and_page()
    {
        // The ages are ten days, three days and one second, so a seven-day window cuts off just
        // the first. The views and the download then go to different decks, which gives the viewed
        // and downloaded orders different leaders.
        await server.InsertDeck("old00000", created: Now - 10 * Day);
        await server.InsertDeck("mid00000", created: Now - 3 * Day);
        await server.InsertDeck("new00000", created: Now - 1000);
        for (var i = 0; i < 5; i++) await server.Post(QueryPaths.SingleDeck, ("action", "view"), ("code", "mid00000"));
        await server.Post(QueryPaths.SingleDeck, ("action", "download"), ("code", "old00000"));

        // Returns the deck codes in reply order. Limit, offset and time are strings so that a case
        // can send any text the form could carry.
        async Task<string[]> Codes(string action, string limit = "8", string offset = "0", string time = "0") =>
            (await server.PostRows(QueryPaths.DeckSearch, ("action", action), ("limit", limit), ("offset", offset), ("time", time)))
            .EnumerateArray().Select(r => r[0].GetString()!).ToArray();

        Assert.Equal(new[] { "new00000", "mid00000", "old00000" }, await Codes("newest"));
        Assert.Equal(new[] { "old00000", "mid00000", "new00000" }, await Codes("oldest"));
        // Just the leader is checked, because the other two decks tie at zero and their order
        // isn't what this is about.
        Assert.Equal("mid00000", (await Codes("viewed"))[0]);
        Assert.Equal("old00000", (await Codes("downloaded"))[0]);
        // The time field is the earliest creation time to include, and 0 takes in everything. The
        // invariant culture keeps a decimal comma out of the number.
        Assert.Equal(new[] { "new00000", "mid00000" }, await Codes("newest", time: (Now - 7 * Day).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(new[] { "mid00000" }, await Codes("newest", limit: "1", offset: "1"));
        // A negative offset counts as 0, and a limit far above the number of decks simply returns
        // them all.
        Assert.Equal(new[] { "new00000", "mid00000", "old00000" }, await Codes("newest", limit: "100000", offset: "-5"));
        // A negative limit gives no rows; it doesn't mean "no limit".
        Assert.Empty(await Codes("newest", limit: "-1"));
        // Total counts all decks and takes no window or page.
        Assert.Equal("3", await server.Post(QueryPaths.DeckSearch, ("action", "total")));
    }

    /// <summary>
    /// Each case spoils one field: a word, a fraction where a whole number is needed, a word as the
    /// time, and an empty limit, which isn't replaced by a default.
    /// </summary>
    [Theory]
    [InlineData("abc", "0", "0")]
    [InlineData("8", "1.5", "0")]
    [InlineData("8", "0", "yesterday")]
    [InlineData("", "0", "0")]
    public async Task Paging_fields_that_are_not_numbers_give_error(string limit, string offset, string time)
    {
        Assert.Equal("error", await server.Post(QueryPaths.DeckSearch, ("action", "newest"), ("limit", limit), ("offset", offset), ("time", time)));
    }

    [Fact]
    public async Task Rankings_count_copies_and_decks_per_window()
    {
        // Lists ZV1-001 twice, with 4 and 1 copies: they must add up to 5 copies but count as one
        // deck.
        const string a = "{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":4},{\"card\":\"ZV1-002\",\"qty\":1},{\"card\":\"ZV1-001\",\"qty\":1}]}";
        const string b = "{\"cardList\":[{\"card\":\"ZV1-002\",\"qty\":3}]}";
        await server.InsertDeck("today000", created: Now - 1000, cardList: a);
        await server.InsertDeck("week0000", created: Now - 3 * Day, cardList: b);
        await server.InsertDeck("month000", created: Now - 20 * Day, cardList: b);
        // Ninety days old, so it is outside even the month window and must not show in any count.
        await server.InsertDeck("ancient0", created: Now - 90 * Day, cardList: b);
        // Its card list can't be parsed. The deck must be passed over without spoiling the ranking
        // for the others.
        await server.InsertDeck("broken00", created: Now, cardList: "not json");

        var week = await server.PostRows(QueryPaths.DeckSearch, ("action", "qty"), ("range", "qWeek"), ("limit", "10"), ("offset", "0"));
        // After the card come copies and decks for day, week and month. ZV1-002 has 1 copy in 1
        // deck today, 1 + 3 = 4 in 2 decks this week and 4 + 3 = 7 in 3 decks this month. The week
        // ranking puts ZV1-001 first, with 5 copies against 4.
        Assert.Equal("""[["ZV1-001",5,1,5,1,5,1],["ZV1-002",1,1,4,2,7,3]]""", week.GetRawText());

        var day = await server.PostRows(QueryPaths.DeckSearch, ("action", "qty"), ("range", "qDay"), ("limit", "1"), ("offset", "0"));
        Assert.Equal("ZV1-001", day[0][0].GetString());
        // By month the order turns round, 7 copies against 5, so skipping one row leaves ZV1-001
        // alone.
        var month = await server.PostRows(QueryPaths.DeckSearch, ("action", "qty"), ("range", "qMonth"), ("limit", "10"), ("offset", "1"));
        Assert.Equal("ZV1-001", Assert.Single(month.EnumerateArray())[0].GetString());

        // The range must be one of the known names; neither another name nor a number is accepted.
        Assert.Equal("error", await server.Post(QueryPaths.DeckSearch, ("action", "qty"), ("range", "qYear"), ("limit", "10"), ("offset", "0")));
        Assert.Equal("error", await server.Post(QueryPaths.DeckSearch, ("action", "qty"), ("range", "1"), ("limit", "10"), ("offset", "0")));
    }

    [Fact]
    public async Task A_profile_counts_its_decks_and_renames_once_in_seven_days()
    {
        Assert.Equal("[]", await server.Post(QueryPaths.Profiles, ("action", "search"), ("uid", "u1")));
        // A name can't be set before the profile exists; change doesn't create one.
        Assert.Equal("error", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u1"), ("name", "Name1"), ("time", "0")));
        Assert.Equal("ok", await server.Post(QueryPaths.Profiles, ("action", "insert"), ("uid", "u1")));
        // Inserting the same user again answers "ok" and doesn't fail on the existing row.
        Assert.Equal("ok", await server.Post(QueryPaths.Profiles, ("action", "insert"), ("uid", "u1")));
        await server.InsertDeck("deck0001", owner: "u1");
        await server.InsertDeck("deck0002", owner: "u1");
        await server.Post(QueryPaths.SingleDeck, ("action", "view"), ("code", "deck0001"));
        await server.Post(QueryPaths.SingleDeck, ("action", "download"), ("code", "deck0002"));

        // The counts are sums over the user's decks: one view from the first, one download from
        // the second, and two decks. The name stays null until it is first changed.
        Assert.Equal("""[["u1",1,1,2,null]]""", await server.Post(QueryPaths.Profiles, ("action", "search"), ("uid", "u1")));

        // The first change needs no waiting, since there is no earlier one to count from.
        Assert.Equal("ok", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u1"), ("name", "FirstName"), ("time", "0")));
        // At 6.9 days the change is refused; another 0.2 makes 7.1 days and it is accepted. So the
        // wait runs from the last change that succeeded, and the refused try doesn't start it
        // again.
        server.Clock = server.Clock.AddDays(6.9);
        Assert.Equal("error", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u1"), ("name", "Second"), ("time", "0")));
        server.Clock = server.Clock.AddDays(0.2);
        Assert.Equal("ok", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u1"), ("name", "Second"), ("time", "0")));
        Assert.Equal("Second", (await server.PostRows(QueryPaths.Profiles, ("action", "search"), ("uid", "u1")))[0][4].GetString());
        Assert.Equal("error", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u1"), ("name", new string('x', 17)), ("time", "0")));

        // A name another user has is refused, in any letter case.
        Assert.Equal("ok", await server.Post(QueryPaths.Profiles, ("action", "insert"), ("uid", "u2")));
        // This user has not renamed before, so the waiting time can't be the cause: the name
        // clashes with "Second" when case is ignored. The next line shows that the refusal didn't
        // use up the user's change.
        Assert.Equal("error", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u2"), ("name", "SECOND"), ("time", "0")));
        Assert.Equal("ok", await server.Post(QueryPaths.Profiles, ("action", "change"), ("uid", "u2"), ("name", "Third"), ("time", "0")));
    }

    [Fact]
    public async Task Prices_are_made_up_the_same_way_every_time()
    {
        // Asked by card number, the reply has one row for each product of the card: product id,
        // market price, average price, card number. A card has one or two products here.
        var first = await server.Post(QueryPaths.Price, ("action", "current"), ("product", "ZV1-001"));
        var products = JsonDocument.Parse(first).RootElement;
        Assert.InRange(products.GetArrayLength(), 1, 2);
        var product = products[0][0].GetString()!;
        Assert.Equal("ZV1-001", products[0][3].GetString());
        // Prices travel as text with exactly two decimals.
        Assert.Matches(@"^\d+\.\d\d$", products[0][1].GetString());

        var history = await server.PostRows(QueryPaths.Price, ("action", "history"), ("product", product), ("limit", "1826"), ("offset", "0"));
        // The count may fall short of the requested limit, so days without a row are allowed.
        Assert.InRange(history.GetArrayLength(), 1500, 1826);
        Assert.Equal("2025-06-15", history[0][1].GetString());
        Assert.True(history[0][2].GetDouble() > 0);

        // A second server has its own state, so equal replies show that prices and history follow
        // from the product and not from chance or stored data. This must come before the insert
        // below, which changes the first server's prices.
        await using var other = await ServerHarness.StartAsync();
        Assert.Equal(first, await other.Post(QueryPaths.Price, ("action", "current"), ("product", "ZV1-001")));
        Assert.Equal(history.GetRawText(), (await other.PostRows(QueryPaths.Price, ("action", "history"), ("product", product), ("limit", "1826"), ("offset", "0"))).GetRawText());

        Assert.Equal("[]", await server.Post(QueryPaths.Price, ("action", "current"), ("product", "123456")));
        Assert.Equal("ok", await server.Post(QueryPaths.Price, ("action", "insert"), ("product", product), ("market", "9.99"), ("avrg", "8.88")));
        // The same action also accepts a product id. The inserted prices replace the made-up ones,
        // and the card number stays attached.
        var updated = (await server.PostRows(QueryPaths.Price, ("action", "current"), ("product", product)))[0];
        Assert.Equal(("9.99", "8.88", "ZV1-001"), (updated[1].GetString(), updated[2].GetString(), updated[3].GetString()));
        Assert.Equal("local-price-token", await server.Post(QueryPaths.Price, ("action", "token")));
    }

    [Theory]
    [InlineData(QueryPaths.SingleDeck)]
    [InlineData(QueryPaths.DeckSearch)]
    [InlineData(QueryPaths.Profiles)]
    [InlineData(QueryPaths.Price)]
    public async Task An_unknown_or_missing_action_gives_error(string path)
    {
        Assert.Equal("error", await server.Post(path, ("action", "explode")));
        // Here a field is sent but no action, which must give the same answer as an unknown one.
        Assert.Equal("error", await server.Post(path, ("code", "x")));
    }

    [Fact]
    public async Task The_realtime_read_gives_the_last_decks_keyed_by_code_oldest_first()
    {
        // With no decks the body is the JSON value null, not an empty object, so a reader has to
        // allow for it.
        Assert.Equal((200, "null"), await server.Get("/decks.json?orderBy=%22created%22&limitToLast=8&timeout=10s"));

        await server.InsertDeck("first000", created: Now - 3000, name: "One");
        await server.InsertDeck("second00", created: Now - 2000, name: "Two");
        await server.InsertDeck("third000", created: Now - 1000, name: "Three");

        // The limit keeps the newest two of the three and lists them oldest first, so "first000"
        // drops out. The quotes round the field name are part of the value, written here unescaped
        // and above as %22.
        var (status, body) = await server.Get("/decks.json?orderBy=\"created\"&limitToLast=2&timeout=10s");
        Assert.Equal(200, status);
        var root = JsonDocument.Parse(body).RootElement;
        // EnumerateObject follows the order of the text, so this checks the order of the keys and
        // not just their presence.
        Assert.Equal(new[] { "second00", "third000" }, root.EnumerateObject().Select(p => p.Name));
        var record = root.GetProperty("third000");
        Assert.Equal(new[] { "key", "deckName", "cardList", "owner", "created", "viewed", "downloaded" }, record.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("third000", "Three"), (record.GetProperty("key").GetString(), record.GetProperty("deckName").GetString()));

        // The field name must arrive in quotes and the limit must be a number; otherwise the
        // answer is 400, where the form paths would say "error".
        Assert.Equal(400, (await server.Get("/decks.json?orderBy=created&limitToLast=2")).status);
        Assert.Equal(400, (await server.Get("/decks.json?orderBy=%22created%22&limitToLast=many")).status);
    }

    [Fact]
    public async Task Seeds_are_added_once_to_a_new_database()
    {
        using var folder = new Zorvani.Fixtures.TempFolder("zorvani-seed");
        // Both servers below use these options, so the second finds the database file that the
        // first one left.
        var options = new LocalServerOptions { DatabasePath = folder.File("server.db"), Seed = true, Now = () => ServerHarness.StartClock };
        using var client = new HttpClient();
        async Task<string> Post(LocalServerHost host, string path, params (string name, string value)[] fields)
        {
            var form = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)));
            using var response = await client.PostAsync(host.BaseUrl + path + "?", form);
            return await response.Content.ReadAsStringAsync();
        }

        // The block disposes the first host before the second starts, so the restart opens a file
        // that is no longer in use.
        await using (var seeded = await LocalServerHost.StartAsync(options))
        {
            Assert.Equal("24", await Post(seeded, QueryPaths.DeckSearch, ("action", "total")));
            var profile = JsonDocument.Parse(await Post(seeded, QueryPaths.Profiles, ("action", "search"), ("uid", "1700000000001"))).RootElement[0];
            Assert.Equal("DeckSmith", profile[4].GetString());
            Assert.Equal("ok", await Post(seeded, QueryPaths.SingleDeck, ("action", "delete"), ("code", "red4rush")));
        }
        await using var restarted = await LocalServerHost.StartAsync(options);
        // One of the 24 seeded decks was deleted. A total of 23 shows that the deletion was kept
        // and that the seeds weren't added again, although Seed is still true.
        Assert.Equal("23", await Post(restarted, QueryPaths.DeckSearch, ("action", "total")));
    }
}

