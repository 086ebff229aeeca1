/*
 * Drives the client through whole sequences, such as upload, search, view and take down, and
 * checks the outcome by reading it back from the server. The database belongs to the fixture and
 * outlives a test, because Reset clears only faults and the request log. So tests use random keys,
 * compare counts with an earlier count and look for their own deck instead of expecting an empty
 * server. Run waits for a result; operations without one are begun with Start and followed by
 * polling.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Net;

/// <summary>The client against the stand-in server's real state.</summary>
public sealed class RemoteDBManagerRoundTripTests : IClassFixture<QueryServerFixture>, IDisposable
{
    private readonly QueryServerFixture server;
    private readonly NetScene scene;

    public RemoteDBManagerRoundTripTests(QueryServerFixture server)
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
    /// Eight hexadecimal digits, random so that decks left by other tests do not take the same
    /// code.
    /// </summary>
    private static string NewCode() => Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// Fails unless the search gives exactly one row, so it also proves that the code exists. It
    /// sends a new request on each call, which lets StepUntil use it to poll the server.
    /// </summary>
    private DeckList Find(string code)
    {
        var reply = scene.Run(() => RemoteDBManager.SearchDeck(code));
        return RemoteDBManager.ReadDeckRow(Assert.Single(JsonData.Parse(reply).Children));
    }

    /// <summary>
    /// A time of "0" sets no lower bound on the age of the decks, so the default page looks at all
    /// of them.
    /// </summary>
    private static WebForm Page(string action, int limit = 8, int offset = 0, string time = "0")
    {
        var form = new WebForm();
        form.AddField("action", action);
        form.AddField("limit", limit);
        form.AddField("offset", offset);
        form.AddField("time", time);
        return form;
    }

    [Fact]
    public void An_uploaded_deck_is_found_counted_listed_viewed_downloaded_and_taken_down()
    {
        // Other tests leave decks behind, so the count is checked against this starting value and
        // not against a fixed number.
        var before = scene.Run(() => RemoteDBManager.GetDeckCount());
        var deck = new DeckList
        {
            key = NewCode(),
            deckName = "Zoë & Friends = 100% + more",
            cardList = "{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":4},{\"card\":\"ZV1-002\",\"qty\":2}]}",
            owner = "1699999999999",
            created = GameManager.Now,
        };

        Assert.True(scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(deck)));

        var found = Find(deck.key!);
        Assert.Equal((deck.key, deck.deckName, deck.cardList, deck.owner, 0, 0), (found.key, found.deckName, found.cardList, found.owner, found.viewed, found.downloaded));
        // The time travels as text, so the expected value takes the same way through TimeText and
        // back; comparing with deck.created itself would demand digits the text may not carry.
        Assert.Equal(double.Parse(TimeText.Of(deck.created), System.Globalization.CultureInfo.InvariantCulture), found.created);
        Assert.Equal(before + 1, scene.Run(() => RemoteDBManager.GetDeckCount()));
        Assert.Equal(deck.key, scene.Run(() => RemoteDBManager.RemoteDeckSearch(Page("newest")))![0].key);

        // Viewing and downloading give no result to wait for, so the test polls until the server's
        // own counter has moved.
        scene.Start(() => RemoteDBManager.ViewDeck(found));
        scene.StepUntil(() => Find(deck.key!).viewed == 1);
        scene.Start(() => RemoteDBManager.DownloadDeck(deck.key!));
        scene.StepUntil(() => Find(deck.key!).downloaded == 1);
        // The larger limit leaves room for decks of other tests, and Single fails if this one is
        // missing or listed twice.
        Assert.Equal(1, scene.Run(() => RemoteDBManager.RemoteDeckSearch(Page("viewed", limit: 100)))!.Single(d => d.key == deck.key).viewed);

        Assert.True(scene.Run(() => RemoteDBManager.RemoveDeckFromRemoteDB(deck.key!)));
        // A deck that is gone is an empty result and not an "error", and the count returns to
        // where it began.
        Assert.Equal("[]", scene.Run(() => RemoteDBManager.SearchDeck(deck.key!)));
        Assert.Equal(before, scene.Run(() => RemoteDBManager.GetDeckCount()));
        Assert.Empty(scene.Messages);
    }

    [Fact]
    public void The_realtime_read_gives_keyed_records_that_read_back_as_shared_decks()
    {
        // Created a minute ahead, so that it sorts after decks made at the current time and falls
        // within the last eight records requested.
        var deck = new DeckList { key = NewCode(), deckName = "Realtime", cardList = "{\"cardList\":[]}", owner = "rt-owner", created = GameManager.Now + 60_000 };
        Assert.True(scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(deck)));
        scene.Start(() => RemoteDBManager.ViewDeck(deck));
        scene.StepUntil(() => Find(deck.key!).viewed == 1);

        var reply = scene.Run(() => NetworkManager.DoGetRequest(server.BaseUrl + "/decks.json?orderBy=\"created\"&limitToLast=8&timeout=10s", null));

        // The reply is an object keyed by deck code. Each record is written back to JSON and read
        // by field name, unlike the positional rows of the query endpoints.
        var records = JsonData.Parse(reply).Members.ToDictionary(m => m.Key, m => JsonUtility.FromJson<DeckList>(m.Value.ToJson())!);
        var read = records[deck.key!];
        Assert.Equal((deck.key, deck.deckName, deck.cardList, deck.owner, 1, 0), (read.key, read.deckName, read.cardList, read.owner, read.viewed, read.downloaded));
        // The records are asked for in order of creation, so the newest must be the last key. This
        // leans on the dictionary giving its keys in the order they were added.
        Assert.Equal(deck.key, records.Keys.Last());
    }

    /// <summary>
    /// The second upload differs in name and owner but shares the key. It must fail without
    /// overwriting, so the stored name is read back as well.
    /// </summary>
    [Fact]
    public void A_taken_code_is_refused()
    {
        var deck = new DeckList { key = NewCode(), deckName = "One", cardList = "{\"cardList\":[]}", owner = "a", created = GameManager.Now };
        Assert.True(scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(deck)));

        var other = new DeckList { key = deck.key, deckName = "Two", cardList = "{\"cardList\":[]}", owner = "b", created = GameManager.Now };
        Assert.False(scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(other)));
        Assert.Equal("One", Find(deck.key!).deckName);
    }

    /// <summary>
    /// The deck is 40 days old and the window 7 days, so it must be missing from the first list.
    /// The second list has no time bound and proves that the deck was stored at all. Asking for the
    /// oldest first keeps it from being pushed out by the limit.
    /// </summary>
    [Fact]
    public void A_window_of_days_leaves_out_older_decks()
    {
        var now = GameManager.Now;
        var old = new DeckList { key = NewCode(), deckName = "Old", cardList = "{\"cardList\":[]}", owner = "a", created = now - 40 * 86_400_000.0 };
        Assert.True(scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(old)));

        var lastWeek = scene.Run(() => RemoteDBManager.RemoteDeckSearch(Page("oldest", limit: 100, time: TimeText.Of(now - 7 * 86_400_000.0))))!;
        var allTime = scene.Run(() => RemoteDBManager.RemoteDeckSearch(Page("oldest", limit: 100)))!;

        Assert.DoesNotContain(lastWeek, d => d.key == old.key);
        Assert.Contains(allTime, d => d.key == old.key);
    }

    [Fact]
    public void A_profile_is_made_found_and_renamed_once_a_week()
    {
        // Gives 13 digits, "17" and a random number of 11, so that the profile does not exist yet,
        // as the next check requires.
        var uid = "17" + Random.Shared.NextInt64(10_000_000_000, 99_999_999_999);
        Assert.Equal("[]", scene.Run(() => RemoteDBManager.GetUserInfo(uid)));

        Assert.True(scene.Run(() => RemoteDBManager.AddUserInfo(uid)));
        // A new profile starts with three zeros in columns 1 to 3 and no name in column 4; the
        // rename below fills that column.
        var row = JsonData.Parse(scene.Run(() => RemoteDBManager.GetUserInfo(uid)))[0];
        Assert.Equal((0, 0, 0), (row[1].AsInt(), row[2].AsInt(), row[3].AsInt()));
        Assert.True(row[4].IsNull);

        Assert.True(scene.Run(() => RemoteDBManager.ChangeUsername(uid, "Ünïcode_1")));
        Assert.Equal("Ünïcode_1", JsonData.Parse(scene.Run(() => RemoteDBManager.GetUserInfo(uid)))[0][4].AsString());
        // The second change comes straight after the first, within the same week, so the server
        // refuses it and the client gives false.
        Assert.False(scene.Run(() => RemoteDBManager.ChangeUsername(uid, "Another1")));
    }

    [Fact]
    public void A_card_has_store_products_with_a_price_history()
    {
        var products = scene.Run(() => RemoteDBManager.GetCardCurrentPrices("ZV1-077"))!;
        Assert.NotEmpty(products);
        Assert.All(products, p => Assert.Equal("ZV1-077", p.Number));

        var history = scene.Run(() => RemoteDBManager.GetCardPriceHistory(products[0].Product!, 1826, 0));
        // The range allows for days without a row: up to 1826 are asked for, and fewer may come
        // back.
        Assert.InRange(history.Count, 1500, 1826);
        Assert.All(history, h => Assert.Equal(h.pureDate.Date, h.pureDate));
        // The dates must already come newest first, since the client's list is compared with a
        // sorted copy of itself.
        Assert.Equal(history.Select(h => h.pureDate).OrderByDescending(d => d), history.Select(h => h.pureDate));

        // An offset of 5 and a limit of 10 must give rows 6 to 15 of the long history, which also
        // shows that the prices stay the same between requests.
        var again = scene.Run(() => RemoteDBManager.GetCardPriceHistory(products[0].Product!, 10, 5));
        Assert.Equal(history.Skip(5).Take(10).Select(h => (h.date, h.market, h.avg)), again.Select(h => (h.date, h.market, h.avg)));
        Assert.Equal("local-price-token", scene.Run(() => RemoteDBManager.GetBearerToken()));
    }
}
