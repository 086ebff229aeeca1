/*
 * Drives the portal's rankings panel in a PortalWorld that talks to the query server, and checks
 * requests, titles, rows, taps and layout. Each test builds its own world, shares decks first, and
 * only then enters the portal and opens the panel. The replies come in over later frames, so a
 * test waits with Until or Settle before it reads rows through the Lists helper. One test replaces
 * the server's reply with a fault, which has to be set before the panel is opened.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Portal;

/// <summary>The rankings panel: three lists fetched once per visit, their titles, rows and taps.</summary>
public sealed class RankingTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    /// <summary>
    /// Looked up afresh on each call, in the order of rankObjects, so a wait condition sees lists
    /// as they appear. Indexing the result needs the count checked first.
    /// </summary>
    private static List<RankObject> Lists(PortalWorld world) =>
        world.Portal.cardRankings.rankObjects.Select(o => o.GetComponent<RankObject>()!).ToList();

    [Fact]
    public void The_first_opening_asks_for_day_week_and_month_once_and_titles_the_lists()
    {
        using var world = new PortalWorld(server, content.Fixture);
        // The shares overlap so that totals add up across periods: Today's Tide 2 plus This Week's
        // Tide 3 gives 5 for the week, and the month adds Knight 4 and Unknown 1.
        world.Share(PortalWorld.Alice, "Today", 2, PortalWorld.CardList((Pup, 4), (Tide, 2)));
        world.Share(PortalWorld.Bob, "This Week", 3 * 24, PortalWorld.CardList((Tide, 3)));
        world.Share(PortalWorld.Bob, "This Month", 20 * 24, PortalWorld.CardList((Knight, 4), (Unknown, 1)));
        world.Enter();

        world.App.Click(world.App.Get("Rankings Button"));
        // All holds on an empty sequence, so without the count of three this wait could end before
        // any list exists.
        world.Until("the three lists are in", () => Lists(world).Count == 3 && Lists(world).All(l => l.rankTexts.Count > 0));

        var asked = world.Requests(QueryPaths.DeckSearch, "qty");
        // The three run side by side, so they may arrive in any order.
        Assert.Equal(["qDay", "qMonth", "qWeek"], asked.Select(r => r.Field("range")!).Order(StringComparer.Ordinal));
        // The panel's order is fixed as day, week, month, whatever order the requests arrived in;
        // the indexes used below rely on it.
        Assert.Equal([CardRankBy.qDay, CardRankBy.qWeek, CardRankBy.qMonth], Lists(world).Select(l => l.rankBy));
        Assert.All(asked, r => Assert.Equal(["action", "range", "limit", "offset"], r.FieldNames));
        Assert.All(asked, r => Assert.Equal(("10", "0"), (r.Field("limit"), r.Field("offset"))));
        Assert.Equal(["Top 10 Cards Added to Decks (Today)", "Top 10 Cards Added to Decks (This Week)", "Top 10 Cards Added to Decks (This Month)"],
            Lists(world).Select(l => l.titleText.Value));

        // Week: Tide 5, Pup 4; row 1 shows rank 1 and its week total.
        var week = Lists(world)[1].rankTexts.Select(r => r.GetComponent<RankTextObj>()!).ToList();
        Assert.Equal([("1", "Tide Sprite", Tide, "5"), ("2", "Ember Pup", Pup, "4")],
            week.Select(r => (r.rankText.Value, r.cardText.Value, r.cardNumText.Value, r.valueText.Value)));
        var month = Lists(world)[2].rankTexts.Select(r => r.GetComponent<RankTextObj>()!).ToList();
        // A card number with no known card still gets its row: the number is shown and the name
        // stays empty.
        Assert.Contains(month, r => r.cardNumText.Value == Unknown && r.cardText.Value == "");

        world.Do(() => world.Portal.CloseMenu(world.Portal.cardRankings.GameObject));
        world.App.Click(world.App.Get("Rankings Button"));
        // Gives a second round of requests time to reach the server; without this pause the count
        // below could pass too early.
        world.Settle(0.3);
        // Still the three requests of the first opening, so reopening shows the lists already
        // loaded.
        Assert.Equal(3, world.Requests(QueryPaths.DeckSearch, "qty").Count);
        Assert.True(world.Portal.cardRankings.GameObject.ActiveSelf);
        Assert.All(Lists(world), l => Assert.True(l.GameObject.ActiveSelf));
    }

    [Fact]
    public void Tapping_a_row_closes_the_panel_and_shows_the_card()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Share(PortalWorld.Alice, "Today", 2, PortalWorld.CardList((Knight, 4)));
        world.Enter();
        world.Do(world.Portal.OpenRankingButton);
        // One shared card means exactly one row in the day list. The week and month lists need not
        // be filled, as only index 0 is used.
        world.Until("the day list is in", () => Lists(world).Count == 3 && Lists(world)[0].rankTexts.Count == 1);

        world.Click(Lists(world)[0].rankTexts[0].GetComponent<Button>()!);

        // The panel and the menu are checked right after the click, while the card's quick view
        // may take more frames and is waited for.
        Assert.False(world.Portal.cardRankings.GameObject.ActiveSelf);
        Assert.False(world.Portal.menuObject.ActiveSelf);
        world.Until("the quick view shows", () => world.Portal.activeCard.GameObject.ActiveInHierarchy);
        Assert.Equal("Ash Knight", world.Portal.activeCard.nameText.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    [InlineData(1920, 1080)]
    public void The_title_keeps_clear_of_the_back_button_and_the_counts_of_the_rows_right_edge(int width, int height)
    {
        using var world = new PortalWorld(server, content.Fixture);
        // The size is set and a few frames run before the portal is entered, so the panel is laid
        // out for this window.
        world.App.Resize(width, height);
        world.App.Step(3);
        world.Share(PortalWorld.Alice, "Today", 2, PortalWorld.CardList((Pup, 4), (Tide, 2), (Knight, 3)));
        world.Enter();
        world.App.Click(world.App.Get("Rankings Button"));
        world.Until("the three lists are in", () => Lists(world).Count == 3 && Lists(world).All(l => l.rankTexts.Count > 0));
        // Lets the layout come to rest, since the rectangles below are measured on screen.
        world.Settle(0.3);

        var title = world.Portal.cardRankings.GetComponentsInChildren<Text>().First(t => t.Value == "Card Rankings").RectTransform!.WorldRect;
        Assert.False(world.Manager.BackButton.RectTransform!.WorldRect.Overlaps(title), "the back button covers the title");
        foreach (var row in Lists(world).SelectMany(l => l.rankTexts).Select(r => r.GetComponent<RankTextObj>()!))
        {
            var edge = row.RectTransform!.WorldRect.XMax;
            var count = row.valueText.RectTransform!.WorldRect;
            // WorldRect is in screen pixels and Rect in the layout's own units, so their ratio is
            // the drawing scale. A column 50 units wide drawn 75 pixels wide gives 1.5, and the
            // margin from Theme must grow by the same factor.
            var scale = count.Width / row.valueText.RectTransform.Rect.Width;
            Assert.True(edge - count.XMax >= Theme.SpaceS * scale, $"the count {row.valueText.Value} ends {edge - count.XMax:0.#} px from the row's edge");
            // Both widths are in layout units here, so no scale is applied.
            Assert.True(row.valueText.PreferredWidth <= row.valueText.RectTransform.Rect.Width, "the count fits its column");
        }
    }

    /// <summary>
    /// The first reply is a plain word; the second closes one bracket more than it opens, so it is
    /// not valid JSON although it starts like rows.
    /// </summary>
    [Theory]
    [InlineData("error")]
    [InlineData("[[\"abc\", 1]]]")]
    public void A_failed_or_unreadable_reply_leaves_the_titled_lists_empty(string reply)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Share(PortalWorld.Alice, "Today", 2);
        world.Host.Faults.Set(QueryPaths.DeckSearch, "qty", Fault.Reply(reply));
        world.Enter();

        world.Do(world.Portal.OpenRankingButton);
        world.Until("the three requests are answered", () => world.Requests(QueryPaths.DeckSearch, "qty").Count == 3);
        // The request count only shows that the server was asked; the extra time lets the client
        // handle the replies before the rows are checked.
        world.Settle(0.3);

        Assert.All(Lists(world), l => Assert.Empty(l.rankTexts));
        Assert.All(Lists(world), l => Assert.StartsWith("Top 10 Cards", l.titleText.Value));
    }
}
