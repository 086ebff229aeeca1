/*
 * Runs the portal's deck features against a local query server, through the same buttons a user
 * presses. A test shares decks straight into the server's store, searches so that they appear as
 * result buttons, then opens, looks up or saves one. Results are checked on three sides: the
 * portal's controls, the requests the server received and the rows it stored. Requests are
 * answered over several frames, so a test waits with Until for an effect before it asserts, and
 * uses Settle where nothing should happen.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Portal;

/// <summary>Result buttons, the deck detail, the code search and saving a shared deck.</summary>
public sealed class PortalDeckTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    /// <summary>
    /// An hour in milliseconds, the unit AgeText takes.
    /// </summary>
    private const double Hour = 3_600_000;

    /// <summary>
    /// Ages are cut down, not rounded: 23 hours 59 minutes is still 23 hours, and 3 * 24 + 2 = 74
    /// hours is 3 days. An upload time in the future (-2) falls into the under-an-hour text instead
    /// of showing a negative number.
    /// </summary>
    [Theory]
    [InlineData(59.0 / 60, "Less Than An Hour Ago.")]
    [InlineData(5, "5 hours ago.")]
    [InlineData(23 + 59.0 / 60, "23 hours ago.")]
    [InlineData(24, "1 days ago.")]
    [InlineData(3 * 24 + 2, "3 days ago.")]
    [InlineData(-2, "Less Than An Hour Ago.")]
    public void The_upload_age_is_in_whole_hours_under_a_day_and_in_whole_days_after(double hours, string age)
    {
        Assert.Equal(age, PortalDeckButton.AgeText(hours * Hour));
    }

    /// <summary>
    /// For tests that need nothing set up before entry. One that must change the user id first
    /// builds its own world and calls Enter itself.
    /// </summary>
    private static PortalWorld Entered(QueryServerFixture server, PortalContent content)
    {
        var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        return world;
    }

    /// <summary>
    /// Single throws when no button or more than one bears the name, so the decks a test looks up
    /// need distinct names.
    /// </summary>
    private static PortalDeckButton Button(PortalWorld world, string name) =>
        world.Portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!).Single(b => b.nameText.Value == name);

    /// <summary>
    /// Presses the order's button and then searches again, so that the results on show were asked
    /// for in that order.
    /// </summary>
    private static void Search(PortalWorld world, SearchMode mode)
    {
        world.Do(() => world.Portal.SearchButton((int)mode));
        world.Refresh();
    }

    [Theory]
    [InlineData(SearchMode.Newest, "Uploaded 5 hours ago.")]
    [InlineData(SearchMode.Oldest, "Uploaded 5 hours ago.")]
    [InlineData(SearchMode.TopViewed, "Views 12")]
    [InlineData(SearchMode.TopDownloaded, "Downloads 3")]
    public void A_result_button_shows_the_name_as_typed_and_the_line_of_the_order(SearchMode mode, string details)
    {
        using var world = Entered(server, content);
        // An age of 5.2 hours, not 5, keeps the text at 5 hours despite small clock differences.
        // The views and downloads differ, so a line showing the wrong count would fail.
        world.Share(PortalWorld.Alice, "<b>Bold</b> Deck", 5.2, viewed: 12, downloaded: 3);

        Search(world, mode);

        var button = Button(world, "<b>Bold</b> Deck");
        Assert.Equal(details, button.detailsText.Value);
        // With rich text off the tags in the name are shown as characters and not applied as bold.
        Assert.False(button.nameText.RichText);
        Assert.NotNull(button.tex);
    }

    [Fact]
    public void A_deck_whose_card_list_cannot_be_read_gives_a_hidden_button()
    {
        using var world = Entered(server, content);
        world.Share(PortalWorld.Alice, "Broken", 1, cardList: "not a card list");
        world.Share(PortalWorld.Alice, "Fine", 2);

        world.Refresh();

        var shown = world.Portal.deckButtons.Where(b => b.ActiveSelf).Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value);
        Assert.Equal(["Fine"], shown);
        // The unreadable deck still has its button object, only inactive, so the list length
        // matches the number of results.
        Assert.Equal(2, world.Portal.deckButtons.Count);
    }

    [Fact]
    public void Opening_a_deck_lists_its_cards_counts_a_view_and_shows_the_counts_of_the_result()
    {
        using var world = Entered(server, content);
        var shared = world.Share(PortalWorld.Bob, "Opened", 1, PortalWorld.CardList((RedEgg, 2), (Pup, 4), (Unknown, 1)), viewed: 7, downloaded: 2);
        world.Refresh();

        world.Click(Button(world, "Opened").deckButton);
        // Opening sends the view to the server, which goes from 7 to 8. The panel below still says
        // 7, because it shows the counts that came with the search result.
        world.Until("the view is counted", () => world.Stored(shared.Code)!.Viewed == 8);

        var portal = world.Portal;
        Assert.Same(portal.activeDecks.Single(), portal.CurrentDeck);
        Assert.True(portal.CardListObject.ActiveSelf);
        Assert.Equal(("Views :7", "Downloads: 2"), (portal.viewsText.Value, portal.dlText.Value));
        world.App.Step();
        var rows = Enumerable.Range(0, portal.detailRows.Count).Select(i => portal.cardRowList.CellAt(i)!.GetComponent<CardDeckText>()!).ToList();
        // Rows keep the order of the shared card list. A number the content does not hold still
        // gets a row with its count, under a placeholder name.
        Assert.Equal([("Red Egg (" + RedEgg + ")", "x2"), ("Ember Pup (" + Pup + ")", "x4"), (PortalScreenTexts.UnknownCardName + " (" + Unknown + ")", "x1")],
            rows.Select(r => (r.nameText.Value, r.qtyText.Value)));

        // A row shows its card in the quick view; the unknown one leaves it as it is.
        world.Click(rows[1].button);
        world.Until("the quick view shows", () => portal.activeCard.GameObject.ActiveSelf);
        Assert.Equal("Ember Pup", portal.activeCard.nameText.Value);
        world.Click(world.App.Get("Close Quick View").GetComponent<Button>()!);
        Assert.False(portal.activeCard.GameObject.ActiveSelf);
        world.Do(() => rows[2].PressName());
        // Gives a wrongly opened quick view time to appear. The name stays Ember Pup from the
        // earlier press and the view stays closed.
        world.Settle(0.2);
        Assert.Equal(("Ember Pup", false), (portal.activeCard.nameText.Value, portal.activeCard.GameObject.ActiveSelf));

        // A new search forgets the open deck and its counts, and its detail closes.
        world.Refresh();
        Assert.Null(portal.CurrentDeck);
        Assert.Equal(("", ""), (portal.viewsText.Value, portal.dlText.Value));
        Assert.False(portal.CardListObject.ActiveSelf);
    }

    [Fact]
    public void A_deck_listing_ten_thousand_rows_opens_with_row_objects_for_the_rows_in_view_only()
    {
        using var world = Entered(server, content);
        // None of the X numbers needs to exist in the content, as unknown cards get rows too.
        var huge = string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"{{\"card\":\"X{i}\",\"qty\":1}}"));
        world.Share(PortalWorld.Alice, "Huge", 1, "{\"cardList\":[" + huge + "]}");
        world.Refresh();

        world.Click(Button(world, "Huge").deckButton);
        world.App.Step(2);

        var portal = world.Portal;
        Assert.Equal(10_000, portal.detailRows.Count);
        // The data holds all 10,000 rows, but only a small pool of row objects is made. The lower
        // bound catches a list that drew nothing.
        Assert.InRange(portal.cardRowList.Pool.Count, 1, 40);
        Assert.Equal("Unknown card (X0)", portal.cardRowList.CellAt(0)!.GetComponent<CardDeckText>()!.nameText.Value);
    }

    [Fact]
    public void A_code_typed_in_capitals_is_searched_in_lower_case_and_counts_a_view()
    {
        using var world = Entered(server, content);
        var shared = world.Share(PortalWorld.Alice, "By Code", 3);
        var portal = world.Portal;
        world.Do(() => portal.OpenMenu(portal.searchDeckMenu));

        // Seven characters of the code are too few: the search must stop in the client, and the
        // short wait would let a request show up if one were sent.
        world.Do(() => portal.codeInput.Text = shared.Code[..7].ToUpperInvariant());
        world.Do(portal.SearchDeckCodeButton);
        world.Settle(0.3);
        Assert.Empty(world.Requests(QueryPaths.SingleDeck));

        world.Do(() => portal.codeInput.Text = shared.Code.ToUpperInvariant());
        world.App.Click(world.App.Get("Search Code"));
        world.Until("the view is counted", () => world.Stored(shared.Code)!.Viewed == 1);
        world.App.Step(2);

        // Single proves that one search was sent for the whole code, and the field equals the
        // lower-case code although capitals were typed.
        Assert.Equal(shared.Code, world.Requests(QueryPaths.SingleDeck, "search").Single().Field("code"));
        Assert.Equal(["By Code"], portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value));
        Assert.False(portal.searchDeckMenu.ActiveSelf);
        Assert.Equal("", portal.codeInput.Text);
    }

    [Fact]
    public void After_a_code_search_the_header_the_paging_and_the_detail_describe_what_it_found()
    {
        using var world = Entered(server, content);
        // The ages run from 1 to 17 hours, so all 17 lie within the last 7 days, and Other 16 has
        // the most downloads and therefore stands on the first page. The deck to be found by code
        // is 30 days old, outside that window, which shows that a code search ignores it.
        for (var i = 0; i < 17; i++) world.Share(PortalWorld.Bob, "Other " + i, i + 1, downloaded: i);
        var shared = world.Share(PortalWorld.Alice, "By Code", 30 * 24, PortalWorld.CardList((RedEgg, 3), (Tide, 5)), viewed: 6, downloaded: 2);
        var portal = world.Portal;
        var app = world.App;

        // A search of the most downloaded decks of the last 7 days, and one of them opened.
        world.SearchBy("TopDownloaded", "7");
        world.Click(Button(world, "Other 16").deckButton);
        Assert.Equal(("Most Downloaded Decks", "Last 7 Days", "Page 1 of 3"), (portal.searchByText.Value, portal.timeText.Value, portal.pageCountText.Value));
        Assert.Equal("Other 16", portal.deckNameText.Value);

        app.Click(app.Get("Code Button"));
        app.TypeInto(app.Get("Code Input"), shared.Code);
        app.Click(app.Get("Search Code"));
        world.Until("the found deck is shown", () => portal.deckButtons.Count == 1 && !world.OverlayUp);
        world.Settle(0.3);

        Assert.Equal([shared.Name], portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value));
        Assert.Equal((PortalScreenTexts.CodeSearchLabel, shared.Code, "Page 1 of 1"), (portal.searchByText.Value, portal.timeText.Value, portal.pageCountText.Value));
        Assert.True(app.ShowsText(PortalScreenTexts.CodeSearchLabel) && app.ShowsText(shared.Code) && app.ShowsText("Page 1 of 1"));
        // With a single page there is nowhere to go, so both paging buttons are off.
        Assert.False(portal.nextPageButton.Interactable || portal.prevPageButton.Interactable);
        Assert.True(portal.CardListObject.ActiveInHierarchy);
        Assert.Equal(shared.Code, portal.CurrentDeck?.key);
        // The panel shows the 6 views the deck was shared with, while the store has 7 once the
        // search is counted.
        Assert.Equal((shared.Name, "Views :6", "Downloads: 2"), (portal.deckNameText.Value, portal.viewsText.Value, portal.dlText.Value));
        Assert.Equal([(RedEgg, 3), (Tide, 5)], portal.detailRows.Select(r => (r.card!, r.qty)));
        // The search counted its view; showing the deck found counts none more.
        world.Settle(0.5);
        Assert.Equal(6 + 1, world.Stored(shared.Code)!.Viewed);

        // A code that finds nothing: an empty list, no pages, and no deck in the detail.
        app.Click(app.Get("Code Button"));
        app.TypeInto(app.Get("Code Input"), "zz000000");
        app.Click(app.Get("Search Code"));
        world.Until("the search is answered", () => portal.deckButtons.Count == 0 && !world.OverlayUp);
        world.Settle(0.3);
        // Nothing found gives zero pages while the current page number stays 1, hence "Page 1 of
        // 0".
        Assert.Equal((PortalScreenTexts.CodeSearchLabel, "zz000000", "Page 1 of 0"), (portal.searchByText.Value, portal.timeText.Value, portal.pageCountText.Value));
        Assert.False(portal.CardListObject.ActiveInHierarchy);
        Assert.Null(portal.CurrentDeck);

        // A new search says its order and window again.
        world.Refresh();
        // The order chosen before the code search is kept, but the window is now all time. That
        // adds the 30-day-old deck, making 18 results, which still fill three pages.
        Assert.Equal(("Most Downloaded Decks", PortalScreenTexts.AllTimeLabel, "Page 1 of 3"), (portal.searchByText.Value, portal.timeText.Value, portal.pageCountText.Value));
    }

    // Saving.

    private static void Open(PortalWorld world, DeckRow shared)
    {
        world.Refresh();
        world.Click(Button(world, shared.Name).deckButton);
    }

    /// <summary>
    /// Waits for the question before pressing, as a box that is not yet up cannot be answered. The
    /// two frames afterwards let the answer take effect before the test asserts.
    /// </summary>
    private static void Answer(PortalWorld world, bool yes)
    {
        var box = world.Portal.confirmBox;
        world.Until("the question is up", () => box.GameObject.ActiveSelf);
        world.Click(yes ? box.confirmButton : box.cancelButton);
        world.App.Step(2);
    }

    [Fact]
    public void The_user_s_own_upload_is_not_saved_whatever_the_case_of_the_ids()
    {
        // Builds the world by hand because the user id has to be in place before entry. It differs
        // from the owner's id only in letter case, which must not make the deck look like
        // another's.
        using var world = new PortalWorld(server, content.Fixture);
        world.Manager.playerSettings.userId = "Me-AbC123";
        world.Enter();
        var decks = world.Manager.deckManager.deckList.Count;
        Open(world, world.Share("me-abc123", "Mine", 1));

        world.App.Click(world.App.Get("Save Deck Button"));
        world.App.Step();

        Assert.Equal(("Duplicate Error", "This deck cannot be saved because you already have it saved."), world.Messages[^1]);
        Assert.False(world.Portal.confirmBox.GameObject.ActiveSelf);
        Assert.Equal(decks, world.Manager.deckManager.deckList.Count);
        // The refusal comes before the question, so no box opens, no deck is added and no download
        // is reported to the server.
        Assert.Empty(world.Requests(QueryPaths.SingleDeck, "download"));
    }

    [Theory]
    [InlineData(PortalWorld.Bob)]
    [InlineData("")]
    public void Another_s_deck_saved_after_the_question_becomes_a_locked_deck_and_counts_a_download(string owner)
    {
        using var world = Entered(server, content);
        var shared = world.Share(owner, "Borrowed", 1, PortalWorld.CardList((RedEgg, 2), (Pup, 4)), downloaded: 4);
        Open(world, shared);
        var decks = world.Manager.deckManager.deckList.Count;

        world.App.Click(world.App.Get("Save Deck Button"));
        Answer(world, yes: false);
        // Answering no leaves the deck list as it was, and the same deck can then be saved by
        // asking again.
        Assert.Equal(decks, world.Manager.deckManager.deckList.Count);

        world.App.Click(world.App.Get("Save Deck Button"));
        Answer(world, yes: true);
        // The count starts at 4, so 5 shows that the accepted save reached the server.
        world.Until("the download is counted", () => world.Stored(shared.Code)!.Downloaded == 5);

        Assert.Equal(("Deck Saved!", "This deck has been saved to your deck list!"), world.Messages[^1]);
        var saved = world.Manager.deckManager.deckList[^1];
        // The saved copy cannot be edited and is not dirty, so it has nothing left to write.
        Assert.Equal(("Borrowed", false, false), (saved.deckName, saved.canEdit, saved.isDirty));
        Assert.Equal([(RedEgg, 2), (Pup, 4)], saved.cardsInDeck.Select(r => (r.card!, r.qty)));
        // Reads the database itself: both card rows must be stored under the new deck's key, not
        // just held in the deck object.
        Assert.Equal(2, world.Manager.dbManager.masterDB.Query<CardDeckDTO>("SELECT * FROM CardDeckDTO WHERE deckKey = ?", saved.deckKey).Count);
        Assert.False(world.Portal.confirmBox.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_deck_keeps_to_the_deck_rules_whatever_its_card_list_says()
    {
        using var world = Entered(server, content);
        var list = PortalWorld.CardList(
            ("", 4), (Pup, 0), (Tide, -3),       // no card number, no copies: left out
            (Pup, 9), ("zv1-001", 2),             // at most its limit of 4, a second listing adds nothing
            (Warden, 3),                          // limit 1
            (RedEgg, 9), (BlueEgg, 9),            // egg copies at most 4, the egg deck at most 5
            (Tide, 1_000_000_000));               // the main deck at most 50
        var shared = world.Share(PortalWorld.Alice, "Greedy", 1, list);
        Open(world, shared);

        world.App.Click(world.App.Get("Save Deck Button"));
        Answer(world, yes: true);

        var saved = world.Manager.deckManager.deckList[^1];
        // Main deck: Pup takes 4 and Warden 1, which leaves 50 - 5 = 45 places for Tide. Egg deck:
        // Red Egg takes 4, which leaves 5 - 4 = 1 for Blue Egg. Rows are handled in list order, so
        // moving Tide to the front would change the result.
        Assert.Equal([(Pup, 4), (Warden, 1), (RedEgg, 4), (BlueEgg, 1), (Tide, 45)], saved.cardsInDeck.Select(r => (r.card!, r.qty)));
        Assert.Equal((50, 5), (saved.CardCount, saved.OvrelCount));
    }

    [Fact]
    public void Saving_with_no_deck_open_says_so()
    {
        using var world = Entered(server, content);
        Open(world, world.Share(PortalWorld.Alice, "Gone", 1, PortalWorld.CardList((Knight, 4))));
        // A new search forgets the open deck and closes its detail, rows and all.
        world.Refresh();
        Assert.False(world.Portal.CardListObject.ActiveSelf);

        // A ranking's card opens the detail again, with no deck in it.
        world.App.Click(world.App.Get("Rankings Button"));
        var day = world.Portal.cardRankings.rankObjects;
        // The entry of the first rank object is pressed next, so the wait covers both the three
        // objects and the text inside the first one.
        world.Until("the day list is in", () => day.Count == 3 && day[0].GetComponent<RankObject>()!.rankTexts.Count == 1);
        world.Click(day[0].GetComponent<RankObject>()!.rankTexts[0].GetComponent<Button>()!);
        world.Until("the quick view shows", () => world.Portal.activeCard.GameObject.ActiveInHierarchy);
        // The detail is open only to hold the quick view: no name, no rows, and an owner button
        // that cannot be pressed.
        Assert.Equal(("", 0, false), (world.Portal.deckNameText.Value, world.Portal.detailRows.Count, world.Portal.ownerButton.Interactable));

        world.App.Click(world.App.Get("Save Deck Button"));
        world.App.Step();

        // Without a current deck the button answers with a message and never reaches the confirm
        // question.
        Assert.Equal(PortalScreenTexts.NoDeckTitle, world.LastMessageTitle);
        Assert.False(world.Portal.confirmBox.GameObject.ActiveSelf);
    }
}
