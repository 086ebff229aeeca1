using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Portal;

/// <summary>The recent uploads and the refresh spin; the layout on a wide and a narrow screen.</summary>
public sealed class PortalRecentAndLayoutTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    [Fact]
    public void Recent_uploads_list_the_latest_decks_of_others_in_Newest_and_only_spin_in_another_order()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        // Later than any other deck on the server, so the last eight are these.
        for (var i = 0; i < 9; i++) world.Share(i == 8 ? world.UserId : PortalWorld.Alice, "Recent " + i, -1000 - i);
        var recent = world.App.Get("Recent Button").GetComponent<Button>()!;

        world.Do(() => world.Portal.SearchButton((int)SearchMode.TopViewed));
        world.Click(recent);
        Assert.False(recent.Interactable);
        world.Settle(0.6);
        Assert.True(recent.Interactable);
        Assert.DoesNotContain(world.Host.Requests.All, r => r.Path == QueryPaths.RecentDecks);

        world.Do(() => world.Portal.SearchButton((int)SearchMode.Newest));
        world.Click(recent);
        world.Until("the recent decks are shown", () => world.Portal.deckButtons.Count > 0 && !world.OverlayUp);
        world.Settle(0.6);

        var shown = world.Portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value).ToList();
        Assert.Equal(7, shown.Count);
        Assert.DoesNotContain("Recent 8", shown);
        Assert.True(recent.Interactable);
        Assert.Equal($"{PortalScreenTexts.RecentUploadsLabel} | {PortalScreenTexts.RecentWindowLabel} | Page 1 of 1 | next False prev False | detail closed | open none | quick view False", world.Said);
    }

    [Fact]
    public void After_the_recent_uploads_the_header_the_paging_and_the_detail_describe_them_not_the_search_before()
    {
        using var world = new PortalWorld(server, content.Fixture);
        for (var i = 0; i < 17; i++) world.Share(PortalWorld.Bob, "Older " + i, 48 + i, downloaded: i);
        world.Share(PortalWorld.Alice, "Latest", -1000);
        world.Enter();
        var portal = world.Portal;
        var app = world.App;

        // The most downloaded decks of the last 7 days, on their second page, with a deck and a card open.
        world.SearchBy("TopDownloaded", "7");
        var before = world.Host.Requests.Count;
        world.Click(portal.nextPageButton);
        world.WaitForPage(before);
        world.Click(portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton);
        world.Click(portal.cardRowList.CellAt(0)!.GetComponent<CardDeckText>()!.button);
        world.Until("the quick view shows", () => portal.activeCard.GameObject.ActiveSelf);
        Assert.Equal("Most Downloaded Decks | Last 7 Days | Page 2 of 3 | next True prev True | detail Older 8 | open Older 8 | quick view True", world.Said);

        // Newest chosen (no search starts), the menu opened again closed with the back key (the deck and
        // its card stay open), then the recent uploads.
        app.Click(app.Get("Sort Button"));
        app.Click(app.Get("Order Newest"));
        app.PressEscape();
        world.Step();
        Assert.False(portal.menuObject.ActiveSelf || portal.sortButtonsObject.ActiveSelf);
        Assert.True(portal.activeCard.GameObject.ActiveSelf);
        world.Click(app.Get("Recent Button").GetComponent<Button>()!);
        world.Until("the recent decks are shown", () => portal.deckButtons.Count == 8 && !world.OverlayUp);
        world.Settle(0.6);

        Assert.Contains("Latest", portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value));
        Assert.Equal($"{PortalScreenTexts.RecentUploadsLabel} | {PortalScreenTexts.RecentWindowLabel} | Page 1 of 1 | next False prev False | detail closed | open none | quick view False", world.Said);
        Assert.True(app.ShowsText(PortalScreenTexts.RecentUploadsLabel) && app.ShowsText(PortalScreenTexts.RecentWindowLabel) && app.ShowsText("Page 1 of 1"));
        Assert.True(app.ShowsText("Choose a deck to see its cards."));

        // A deck of them opens as any other; a new search says its own order and window again.
        world.Click(portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton);
        Assert.Equal(portal.activeDecks[0], portal.CurrentDeck);
        world.Refresh();
        Assert.Equal($"Newest Decks | {PortalScreenTexts.AllTimeLabel} | Page 1 of 3 | next True prev False | detail closed | open none | quick view False", world.Said);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(540, 760, true)]
    public void Every_tool_and_the_deck_detail_fit_the_screen(float width, float height, bool narrow)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.App.Resize(width, height);
        world.App.Step(3);
        world.Share(PortalWorld.Alice, "Fits", 1);
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton);
        // The refresh button spins for half a second; a turned button's bounds are not its place.
        world.Settle(0.6);

        var screen = new Rect(0, 0, width, height);
        var layout = world.Portal.GetComponent<PortalLayout>()!;
        Assert.Equal(narrow, layout.narrow);
        foreach (var name in new[] { "Sort Button", "Code Button", "Refresh Button", "Recent Button", "Profile Button", "Rankings Button", "Save Deck Button", "Owner Button", "Next Page" })
            Assert.True(Inside(screen, world.App.Get(name).RectTransform!.WorldRect), name + " is off the screen");
        Assert.False(world.Manager.BackButton.RectTransform!.WorldRect.Overlaps(layout.title.WorldRect), "the title runs under the back button");
        Assert.True(Inside(screen, world.Portal.CardListObject.RectTransform!.WorldRect));
        // Narrow, the detail covers the list; wide, they sit side by side.
        Assert.Equal(narrow, layout.results.WorldRect.Overlaps(layout.detail.WorldRect));
    }

    private static bool Inside(Rect screen, Rect r) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
}
