/*
 * Exercises the search for a shared deck, both through the dialog's code box and by calling
 * DeckManager.SearchDeck directly, and the reading of recent decks. Share uploads a deck to the
 * local server, Search types a code and steps the scene until the attempt is over, and the tests
 * then inspect the local decks, the messages, the overlay and the request log. Failures are
 * injected as server faults for a path, and the server is reset around each test. Creation times
 * come from a static counter that only rises, so decks sort in the order they were shared, across
 * tests too.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Sharing;

/// <summary>Finding a shared deck by its code with the search dialog, and the recently shared decks.</summary>
public sealed class SearchTests : IClassFixture<QueryServerFixture>, IClassFixture<SharingContent>, IDisposable
{
    private const string NotFound = "No deck exists with that Deck Code. Please search a different code.";

    // Later than any deck other tests share, so the realtime read's last n are this test's own.
    private static double nextCreated = Math.Floor(GameManager.Now) + 10 * 365 * 86_400_000.0;

    private readonly QueryServerFixture server;
    private readonly SharingWorld world;
    private readonly DeckSearchObject dialog;

    public SearchTests(QueryServerFixture server, SharingContent content)
    {
        this.server = server;
        server.Reset();
        world = new SharingWorld(content.Fixture, server);
        dialog = DeckSearchView.Create(Ui.Canvas("Deck Builder").Transform);
        // Only its active flag is looked at: the menu must be hidden once a found deck has been
        // opened.
        dialog.deckMenu = new GameObject("Deck Menu");
    }

    public void Dispose()
    {
        server.Reset();
        world.Dispose();
    }

    /// <summary>
    /// The default owner is someone other than the user, because the user's own decks are left out
    /// of the recent list. A null cardList means two Pup and one RedEgg, so a broken list has to be
    /// passed as text.
    /// </summary>
    private DeckList Share(string name, string? owner = "someone-else", string? cardList = null)
    {
        // xUnit makes a new instance of the class for each test, but this static value carries on,
        // so each deck is created 1,000 ms after the one shared before it.
        nextCreated += 1000;
        var deck = new DeckList
        {
            key = DeckManager.GenerateDeckCode(),
            deckName = name,
            cardList = cardList ?? DeckList.CardListJson([new CardDeckDTO { card = Pup, qty = 2 }, new CardDeckDTO { card = RedEgg, qty = 1 }]),
            owner = owner,
            created = nextCreated,
        };
        // Checked here so that a failed upload stops the test at once instead of showing up later
        // as a deck that cannot be found.
        Assert.True(world.Scene.Run(() => RemoteDBManager.AddDeckToRemoteDB(deck)));
        return deck;
    }

    /// <summary>
    /// Inactive children are included so that a button is found even while the dialog is closed;
    /// Single fails if the name is missing or used twice.
    /// </summary>
    private Button DialogButton(string name) => dialog.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Types into the open dialog and presses its Search button; runs until the search has ended: the
    /// dialog closes after any request, and a code refused before one leaves it open with a message.
    /// (The overlay comes down before a long reply is read, so it says nothing about the end.)
    /// </summary>
    private void Search(string typed)
    {
        // Taken before the press, so that messages from earlier steps do not end the wait below.
        var shown = world.Scene.Messages.Count;
        // The dialog has to be open before the wait tests it, since one that is still closed would
        // pass for a finished search.
        world.Scene.Start(() =>
        {
            dialog.Open();
            dialog.deckCodeInput.Text = typed;
            DialogButton("Search").Press();
        });
        world.Scene.StepUntil(() => !dialog.GameObject.ActiveSelf || world.Scene.Messages.Count > shown);
    }

    [Fact]
    public void A_code_typed_in_capitals_opens_the_shared_deck_as_a_locked_temporary_deck()
    {
        // A local deck is made active first, so the test can see that the active deck changes and
        // that the opened deck gets a key of its own.
        var mine = world.LocalDeck((Tide, 1));
        var shared = Share("Found Me");
        var updates = world.DeckUpdates;

        Search(shared.key!.ToUpperInvariant());
        // Search also stops waiting when a message appears; this wait insists that the dialog
        // really closed.
        world.Scene.StepUntil(() => !dialog.GameObject.ActiveSelf);

        var opened = Assert.Single(world.Decks.deckList, d => d != mine);
        Assert.Equal("Found Me", opened.deckName);
        Assert.False(opened.canEdit);
        Assert.Equal([(Pup, 2), (RedEgg, 1)], opened.cardsInDeck.Select(r => (r.card!, r.qty)));
        Assert.Same(opened, world.Decks.ActiveDeck);
        Assert.True(world.DeckUpdates > updates);
        Assert.NotEqual(mine.deckKey, opened.deckKey);
        // What makes the deck temporary: FindDeckByKey does not know its key, yet its deck row and
        // two card rows are in the master database.
        Assert.Null(world.Db.FindDeckByKey(opened.deckKey));
        Assert.Equal("Found Me", world.Master.QueryFirst<DeckListDTO>("SELECT * FROM DeckListDTO WHERE deckKey = ?", opened.deckKey).Record!.deckName);
        Assert.Equal(2, world.Master.Query<CardDeckDTO>("SELECT * FROM CardDeckDTO WHERE deckKey = ?", opened.deckKey).Count);
        Assert.Equal("", dialog.deckCodeInput.Text);
        Assert.False(dialog.deckMenu!.ActiveSelf);
        Assert.False(world.OverlayUp);
        Assert.Empty(world.Scene.Messages);

        // The search counts a download, without being awaited.
        world.Scene.StepUntil(() => server.Server.Requests.All.Any(r => r.Action == "download" && r.Field("code") == shared.key));
    }

    [Fact]
    public void A_shared_deck_whose_card_list_is_unreadable_opens_without_cards()
    {
        // CardList gives null for this text, and the deck must still open under its name, with an
        // empty card list instead of an error.
        var shared = Share("Broken", cardList: "not a card list");

        Search(shared.key!);

        var opened = Assert.Single(world.Decks.deckList);
        Assert.Equal("Broken", opened.deckName);
        Assert.Empty(opened.cardsInDeck);
    }

    [Fact]
    public void An_unknown_code_shows_not_found_once_and_makes_no_deck()
    {
        // Eight characters pass the length check, so this code does reach the server, and the
        // dialog closes afterwards, unlike with a code of the wrong length.
        Search("zz00zz00");

        // The dialog's own words, once.
        Assert.Equal([("Deck Not Found!", NotFound)], world.Scene.Messages);
        Assert.Empty(world.Decks.deckList);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(world.OverlayUp);
    }

    /// <summary>
    /// Seven, nine and no characters: both sides of the required eight, and an empty box.
    /// </summary>
    [Theory]
    [InlineData("abc1234")]
    [InlineData("abc123456")]
    [InlineData("")]
    public void A_code_of_the_wrong_length_is_refused_without_a_request(string typed)
    {
        Search(typed);

        Assert.Equal([("Deck Not Found!", NotFound)], world.Scene.Messages);
        Assert.Equal(0, server.Server.Requests.Count);
        Assert.True(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void Close_hides_the_dialog_and_empties_the_code()
    {
        // A code that is too short is refused and leaves the dialog open with its text, which
        // gives Close something to hide and to empty.
        Search("abc");
        Assert.True(dialog.GameObject.ActiveSelf);

        DialogButton("Close").Press();

        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal("", dialog.deckCodeInput.Text);
    }

    [Fact]
    public void The_users_own_code_is_refused_without_a_request()
    {
        var deck = world.LocalDeck((Pup, 1));
        // The upload mark alone makes the code the user's own; no deck is shared on the server.
        // The code is stored in lower case and typed in mixed case, so the comparison must ignore
        // case.
        world.Db.SetDeckAsUploaded(new DeckUploadDTO { key = "ab12cd34", deckKey = deck.deckKey });

        Search("AB12cd34");

        Assert.Equal([("This Deck is Yours!", "This deck code belongs to a Deck that you've uploaded!")], world.Scene.Messages);
        // Only requests about this code count: an earlier test's fire-and-forget count may still arrive.
        Assert.DoesNotContain(server.Server.Requests.All, r => string.Equals(r.Field("code"), "ab12cd34", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Differs from NotFound only in saying "Code" for "Deck Code", which shows whether the dialog
    /// or the deck manager worded the message.
    /// </summary>
    private const string ManagerNotFound = "No deck exists with that Code. Please search a different code.";

    // The server's "no such deck" is "Deck Not Found!"; a failure or an answer that cannot be read
    // says that, and only that: one message each.
    public static TheoryData<Fault, string, string> SearchOutcomes => new()
    {
        { Fault.Reply("[]"), "Deck Not Found!", ManagerNotFound },
        { Fault.Reply("null"), "Deck Not Found!", ManagerNotFound },
        { Fault.Reply(""), "Error", DeckManager.UnreadableText },
        { Fault.Reply("[1, \"x\"]"), "Error", DeckManager.UnreadableText },
        { Fault.Reply("42"), "Error", DeckManager.UnreadableText },
        { Fault.Reply("error"), "Error", ServerAnswer.RefusedText },
        { Fault.WithStatus(500), "Error", NetworkManager.StatusSentence(500) },
        { Fault.Cut(), "Error", "Connection closed before the reply was complete" },
    };

    [Theory]
    [MemberData(nameof(SearchOutcomes))]
    public void A_search_that_finds_nothing_says_why_in_one_message(Fault fault, string title, string text)
    {
        server.Server.Faults.Set("/singledeck.php", "search", fault);

        // Called without the dialog, so the manager's own message is the one seen. The result is
        // null for every kind of failure, and only the message tells them apart.
        var found = world.Scene.Run(() => world.Decks.SearchDeck("abcd1234"));

        Assert.Null(found);
        Assert.Equal([(title, text)], world.Scene.Messages);
        Assert.False(world.OverlayUp);
    }

    [Fact]
    public void A_reply_of_two_rows_gives_the_second()
    {
        // The created time comes once as text and once as a number, and its .25 must survive. The
        // code asked for is in the first row, yet the second row is the result, so the reply's key
        // is not matched against the request.
        server.Server.Faults.Set("/singledeck.php", "search", Fault.Reply(
            "[[\"aaaa1111\",\"{\\\"cardList\\\":[]}\",\"u1\",\"12.5\",\"First\",1,2],[\"bbbb2222\",\"{\\\"cardList\\\":[]}\",\"u2\",1700000000000.25,\"Second\",3,4]]"));

        var found = world.Scene.Run(() => world.Decks.SearchDeck("aaaa1111"));

        Assert.NotNull(found);
        Assert.Equal(("bbbb2222", "u2", 1700000000000.25, "Second", 3, 4), (found.key, found.owner, found.created, found.deckName, found.viewed, found.downloaded));
    }

    [Fact]
    public void A_malformed_reply_cannot_be_read_once_with_the_overlay_down_and_the_dialog_closed()
    {
        server.Server.Faults.Set("/singledeck.php", "search", Fault.Malformed());

        // Goes through the dialog, so the single message also shows that the dialog adds no "not
        // found" of its own when the manager has already reported an error.
        Search("abcd1234");

        Assert.Equal([("Error", DeckManager.UnreadableText)], world.Scene.Messages);
        Assert.Empty(world.Decks.deckList);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(world.OverlayUp);
    }

    [Fact]
    public void A_peer_s_deck_name_is_stored_and_shown_without_control_or_bidi_characters_and_capped()
    {
        // A right-to-left override, a bell and a line break stand among the first characters,
        // followed by far more text than the cap allows.
        var hostile = "Evil\u202Egnp.exe\u0007\n" + new string('x', 100_000);
        var shared = Share(hostile);

        Search(shared.key!);
        var recent = world.Scene.Run(() => world.Decks.GetRecentDecks(8));

        var opened = Assert.Single(world.Decks.deckList);
        var stored = world.Master.QueryFirst<DeckListDTO>("SELECT * FROM DeckListDTO WHERE deckKey = ?", opened.deckKey).Record!.deckName!;
        // The same rule is checked in three places: the deck in memory, its database row and the
        // recent list. All three must have exactly the maximum length. Cutting first and removing
        // the three characters afterwards would leave the name three short.
        foreach (var name in new[] { opened.deckName!, stored, recent.Single(d => d.key == shared.key).deckName! })
        {
            Assert.StartsWith("Evilgnp.exe", name);
            Assert.Equal(PeerText.MaxNameLength, name.Length);
            Assert.DoesNotContain(name, c => char.IsControl(c) || c == '\u202E');
        }
    }

    [Fact]
    public void Recent_decks_come_in_the_realtime_order_without_the_users_own()
    {
        var first = Share("First");
        // The owner is the user's id in upper case, so leaving out own decks must ignore case.
        Share("Mine", owner: SharingWorld.UserId.ToUpperInvariant());
        // A deck without an owner is nobody's, so it must stay in the list.
        var ownerless = Share("Nobody's", owner: null);
        var last = Share("Last");

        // The limit is applied before own decks are dropped: the four newest are read, "Mine"
        // falls out, and three are returned without an older deck filling the gap.
        var recent = world.Scene.Run(() => world.Decks.GetRecentDecks(4));

        Assert.Equal([first.key, ownerless.key, last.key], recent.Select(d => d.key));
        Assert.Equal(("First", "someone-else", first.created), (recent[0].deckName, recent[0].owner, recent[0].created));
        Assert.Equal(first.cardList, recent[0].cardList);
        Assert.Empty(world.Scene.Messages);
        Assert.Equal("/decks.json", server.Server.Requests.Last!.Path);
        // Quotes may be logged raw or as %22, so both are brought to one form before comparing.
        // The limit sent is the number the caller asked for.
        Assert.Equal("?orderBy=%22created%22&limitToLast=4&timeout=10s", server.Server.Requests.Last!.QueryString.Replace("\"", "%22"));
    }

    private const string NoDecks = "There are currently no uploaded decks. Please try again later.";

    // Only decks of the user's own, or none, are "No Decks Found!"; a failed read says what failed.
    public static TheoryData<Fault?, string, string> NoRecentDecks => new()
    {
        { null, "No Decks Found!", NoDecks },
        { Fault.Reply("null"), "No Decks Found!", NoDecks },
        { Fault.WithStatus(500), "Error", NetworkManager.StatusSentence(500) },
        { Fault.Cut("{}"), "Error", NetworkManager.NetworkSentence("Connection closed before the reply was complete") },
    };

    [Theory]
    [MemberData(nameof(NoRecentDecks))]
    public void Only_own_decks_give_no_decks_found_and_a_failed_read_says_what_failed(Fault? fault, string title, string text)
    {
        // These two are the newest decks on the server, so without a fault a read of two finds
        // only the user's own and ends up empty.
        Share("Mine", owner: SharingWorld.UserId);
        Share("Mine too", owner: SharingWorld.UserId);
        if (fault != null) server.Server.Faults.Set("/decks.json", null, fault);

        var recent = world.Scene.Run(() => world.Decks.GetRecentDecks(2));

        Assert.Empty(recent);
        Assert.Equal([(title, text)], world.Scene.Messages);
    }

    [Fact]
    public void Of_10_000_recent_decks_the_8_asked_for_are_read()
    {
        // The injected reply ignores the requested limit, so the client itself has to stop after
        // eight. The entries have no created time, and the expected result is the first eight in
        // reply order, d0000000 to d0000007.
        var many = "{" + string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"\"d{i:D7}\": {{\"key\": \"d{i:D7}\", \"deckName\": \"Deck {i}\", \"owner\": \"someone\"}}")) + "}";
        server.Server.Faults.Set("/decks.json", null, Fault.Reply(many));

        var recent = world.Scene.Run(() => world.Decks.GetRecentDecks(8));

        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"d{i:D7}"), recent.Select(d => d.key));
        Assert.Empty(world.Scene.Messages);
    }
}
