/*
 * Checks the portal's searches from both sides: what the app sends, read from the server's
 * recorded requests, and what the screen then shows. The count ("total") and the page (named by
 * its order) are separate requests on one path, so either can be failed or held alone. Where a
 * test reads a request, it first notes the number of requests, acts, and calls WaitForPage with
 * that number; reading LastPage or the labels sooner could give the search before. Entered seeds
 * the server and opens the deck list for each test.
 */
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Portal;

/// <summary>Searches: the count and the page count, paging at both ends, the form per order and window, and the overlay.</summary>
public sealed class PortalSearchTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    /// <summary>
    /// Milliseconds, with a fraction that a double holds exactly. Less seven days this is
    /// 1749395200000.25, so the time sent can be compared as text and any rounding would show.
    /// </summary>
    private const double Now = 1_750_000_000_000.25;

    /// <summary>
    /// Seeds before entering; deck i is i + 1 hours old, so Deck 0 is the newest. The caller owns
    /// the world returned and must dispose it, which also ends the app run.
    /// </summary>
    private PortalWorld Entered(int decks)
    {
        var world = new PortalWorld(server, content.Fixture);
        for (var i = 0; i < decks; i++) world.Share(i % 2 == 0 ? PortalWorld.Alice : PortalWorld.Bob, "Deck " + i, i + 1);
        world.Enter();
        return world;
    }

    private static string Label(PortalWorld world) => world.Portal.pageCountText.Value;

    /// <summary>
    /// Pages are the total divided by eight, rounded up: 9 decks need 2 pages and 17 need 3. With
    /// no decks the label reads "Page 1 of 0" and a message says there are no results.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(17, 3)]
    public void The_page_count_is_the_total_in_pages_of_eight(int total, int pages)
    {
        using var world = Entered(total);

        world.Refresh();

        var portal = world.Portal;
        Assert.Equal((total, pages), (portal.maxDeckQty, portal.deckPages));
        Assert.Equal($"Page 1 of {pages}", Label(world));
        Assert.Equal(Math.Min(total, 8), portal.deckButtons.Count(b => b.ActiveSelf));
        Assert.Equal((pages > 1, false), (portal.nextPageButton.Interactable, portal.prevPageButton.Interactable));
        Assert.True(portal.pageObject.ActiveSelf);
        if (total == 0) Assert.Equal((PortalScreenTexts.NoResultsTitle, PortalScreenTexts.NoResultsText), world.Messages[^1]);
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_asks_for_the_end_page_again()
    {
        using var world = Entered(17);
        world.Refresh();
        var portal = world.Portal;

        // Previous on page 1 (its button is off; the handler runs as the binding would) asks for offset 0 again.
        var before = world.Host.Requests.Count;
        world.Do(() => portal.NewDeckPageButton(-1));
        world.WaitForPage(before);
        Assert.Equal(("0", "Page 1 of 3"), (LastPage(world).Field("offset"), Label(world)));

        // The offset is (page - 1) * 8, so pages 2 and 3 start at 8 and 16.
        foreach (var (offset, label) in new[] { ("8", "Page 2 of 3"), ("16", "Page 3 of 3") })
        {
            before = world.Host.Requests.Count;
            world.Click(portal.nextPageButton);
            world.WaitForPage(before);
            Assert.Equal((offset, label), (LastPage(world).Field("offset"), Label(world)));
        }
        Assert.Equal((false, true), (portal.nextPageButton.Interactable, portal.prevPageButton.Interactable));
        Assert.Single(portal.deckButtons, b => b.ActiveSelf);

        // Next on the last page asks for the last page again.
        before = world.Host.Requests.Count;
        world.Do(() => portal.NewDeckPageButton(1));
        world.WaitForPage(before);
        // pageIndex counts from 1 and stays at 3 instead of moving on to 4, which keeps the offset
        // at (3 - 1) * 8 = 16.
        Assert.Equal(("16", "Page 3 of 3", 3), (LastPage(world).Field("offset"), Label(world), portal.pageIndex));
    }

    /// <summary>
    /// Count requests share the path but are passed over by IsPageRequest; Last throws if no page
    /// was asked for.
    /// </summary>
    private static RecordedRequest LastPage(PortalWorld world) => world.Host.Requests.All.Last(PortalWorld.IsPageRequest);

    /// <summary>
    /// Each reply replaces the count alone. "error" and an empty reply bring no Error message,
    /// while "many", which is not a number, does; all three leave the page count at 0 although
    /// three decks are listed.
    /// </summary>
    [Theory]
    [InlineData("error", false)]
    [InlineData("", false)]
    [InlineData("many", true)]
    public void A_count_that_fails_gives_page_1_of_0_and_the_page_is_still_asked_for(string reply, bool unreadable)
    {
        using var world = Entered(3);
        world.Host.Faults.Set(QueryPaths.DeckSearch, "total", Fault.Reply(reply));

        world.Refresh();

        Assert.Equal("Page 1 of 0", Label(world));
        Assert.Equal((false, false), (world.Portal.nextPageButton.Interactable, world.Portal.prevPageButton.Interactable));
        Assert.Equal(3, world.Portal.deckButtons.Count);
        Assert.Equal(unreadable, world.Messages.Any(m => m.title == PortalScreenTexts.ErrorTitle));
    }

    /// <summary>
    /// An empty or a negative number of days means all time, which is sent as time 0; a positive
    /// one is sent as the moment that many days before now.
    /// </summary>
    [Theory]
    [InlineData(SearchMode.Newest, "", "newest", "Newest Decks", "All Time", 0)]
    [InlineData(SearchMode.Oldest, "7", "oldest", "Oldest Decks", "Last 7 Days", 7)]
    [InlineData(SearchMode.TopViewed, "30", "viewed", "Top Viewed Decks", "Last 30 Days", 30)] // now less 2 592 000 000 ms
    [InlineData(SearchMode.TopDownloaded, "1", "downloaded", "Most Downloaded Decks", "Last 1 Days", 1)]
    [InlineData(SearchMode.Newest, "-4", "newest", "Newest Decks", "All Time", 0)]
    public void The_sort_menu_s_search_sends_the_order_the_page_size_the_offset_and_the_window(SearchMode mode, string days, string action, string order, string window, int windowDays)
    {
        using var world = Entered(2);
        // A fixed clock lets the time sent be compared exactly with the value worked out below.
        AppState.Of(world.App.Runtime).Now = () => Now;
        var portal = world.Portal;
        world.Do(() => portal.OpenMenu(portal.sortButtonsObject));
        world.Click(portal.SearchButtons[(int)mode]);
        world.Do(() => portal.daysInput.Text = days);
        var before = world.Host.Requests.Count;
        world.App.Click(world.App.Get("Confirm Search"));
        world.WaitForPage(before);

        var page = LastPage(world);
        var time = windowDays == 0 ? "0" : TimeText.Of(Now - windowDays * 86_400_000.0);
        Assert.Equal(["action", "limit", "offset", "time"], page.FieldNames);
        Assert.Equal((action, "8", "0", time), (page.Action, page.Field("limit"), page.Field("offset"), page.Field("time")));
        Assert.Equal((order, window), (portal.searchByText.Value, portal.timeText.Value));
        // The field is cleared once the search has started, while the window itself lives on for
        // paging, as the next test shows.
        Assert.Equal("", portal.daysInput.Text);
        Assert.False(portal.sortButtonsObject.ActiveSelf);
        Assert.False(portal.menuObject.ActiveSelf);
    }

    [Fact]
    public void A_7_day_time_is_now_less_604_800_000_ms_and_pages_of_that_search_keep_the_window()
    {
        using var world = Entered(12);
        AppState.Of(world.App.Runtime).Now = () => Now;
        var portal = world.Portal;
        world.Do(() => portal.SetSearchDays(7));
        var before = world.Host.Requests.Count;
        world.Do(portal.ConfirmSearchButton);
        world.WaitForPage(before);
        Assert.Equal("1749395200000.25", LastPage(world).Field("time"));

        before = world.Host.Requests.Count;
        world.Click(portal.nextPageButton);
        world.WaitForPage(before);
        Assert.Equal(("1749395200000.25", "8"), (LastPage(world).Field("time"), LastPage(world).Field("offset")));
        Assert.Equal("Last 7 Days", portal.timeText.Value);
    }

    [Fact]
    public void An_order_button_alone_starts_no_search_and_the_next_page_uses_the_new_order()
    {
        using var world = Entered(10);
        world.Refresh();
        var portal = world.Portal;
        var before = world.Host.Requests.Count;

        world.Do(() => portal.SearchButton((int)SearchMode.TopViewed));
        // Gives a request sent by the button time to reach the server; compared at once, the count
        // could match anyway.
        world.Settle(0.3);
        Assert.Equal(before, world.Host.Requests.Count);
        Assert.Equal(PortalColors.Selected, portal.SearchButtons[2].TargetGraphic!.Color);
        Assert.Equal(Color.White, portal.SearchButtons[0].TargetGraphic!.Color);

        world.Click(portal.nextPageButton);
        world.WaitForPage(before);
        Assert.Equal(("viewed", "Top Viewed Decks"), (LastPage(world).Action, portal.searchByText.Value));
    }

    [Fact]
    public void The_deck_list_request_holds_the_overlay_up_until_its_reply_and_a_failed_page_keeps_the_shown_buttons()
    {
        using var world = Entered(5);
        world.Refresh();
        // A copy, because the portal may change its own list, and comparing that list with itself
        // would prove nothing.
        var shown = world.Portal.deckButtons.ToList();
        Assert.Equal(5, shown.Count);

        // Keeps the page reply back until Release, which gives a steady moment in which to look at
        // the overlay.
        var held = world.Host.Faults.Set(QueryPaths.DeckSearch, "newest", Fault.Hold("error"));
        world.Do(() => world.Portal.GetSearchQuery(0));
        world.Until("the page request waits on the server", () => held.Waiting == 1);
        world.App.Step(5);
        Assert.True(world.OverlayUp);
        Assert.False(world.Portal.nextPageButton.Interactable || world.Portal.prevPageButton.Interactable);

        held.Release();
        world.Until("the overlay is down", () => !world.OverlayUp);
        world.App.Step(3);
        // Buttons and decks part here: a failed page leaves the old buttons in place but empties
        // activeDecks. The label still fits the count, which was not failed: 5 decks, 1 page.
        Assert.Equal(shown, world.Portal.deckButtons);
        Assert.Empty(world.Portal.activeDecks);
        Assert.Equal("Page 1 of 1", Label(world));
    }

    /// <summary>
    /// The first reply has one bracket too many and is not valid JSON, so Error is shown; the other
    /// two can be parsed and must not show it.
    /// </summary>
    [Theory]
    [InlineData("[[\"abc\", 1]]]", true)]
    [InlineData("null", false)]
    [InlineData("[]", false)]
    public void A_deck_list_reply_that_cannot_be_read_says_Error_and_the_overlay_comes_down(string reply, bool unreadable)
    {
        using var world = Entered(2);
        world.Host.Faults.Set(QueryPaths.DeckSearch, "newest", Fault.Reply(reply));

        world.Refresh();

        Assert.False(world.OverlayUp);
        Assert.Equal(unreadable, world.Messages.Any(m => m.title == PortalScreenTexts.ErrorTitle));
        // An empty list is a result: "No Results"; the JSON null is no list: the buttons stay as they were.
        Assert.Equal(reply == "[]", world.Messages.Any(m => m.title == PortalScreenTexts.NoResultsTitle));
        Assert.Equal("Page 1 of 1", Label(world));
    }
}

/// <summary>The portal's message texts, by a name that does not clash with the test namespace.</summary>
internal static class PortalScreenTexts
{
    /// <summary>
    /// Inside Zorvani.Tests.Portal the bare name Portal means the namespace, so the class is named
    /// in full. Taken from the app's own constants, these texts follow a change of wording there.
    /// </summary>
    public const string ErrorTitle = Zorvani.App.Portal.ErrorTitle;
    public const string NoResultsTitle = Zorvani.App.Portal.NoResultsTitle;
    public const string NoResultsText = Zorvani.App.Portal.NoResultsText;
    public const string UnknownCardName = Zorvani.App.Portal.UnknownCardName;
    public const string NoDeckTitle = Zorvani.App.Portal.NoDeckTitle;
    public const string CodeSearchLabel = Zorvani.App.Portal.CodeSearchLabel;
    public const string RecentUploadsLabel = Zorvani.App.Portal.RecentUploadsLabel;
    public const string RecentWindowLabel = Zorvani.App.Portal.RecentWindowLabel;
    public const string AllTimeLabel = Zorvani.App.Portal.AllTimeLabel;
}
