/*
 * Drives the price graph through the whole app: a test opens it for a card, acts with clicks,
 * touches, keys or a resize through Host, steps the app until the work is done, and then looks at
 * the graph's objects, its model and the screen's text. The world, Host and server come from the
 * GraphTest base. The server's request log shows what was fetched and what came from memory, and
 * its faults make a reply fail or wait. Faults must be set before the fetch they are meant for
 * starts, and after an action the app has to be stepped before its effect is read.
 */
using System.Globalization;
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>
/// The price graph in a real run of the app against the stand-in server: opening, windows, modes,
/// products, the hold read-out, marker messages, late and failed fetches, and what closes it.
/// </summary>
public sealed class PriceGraphTests(QueryServerFixture fixture) : GraphTest(fixture)
{
    /// <summary>
    /// Gives the products of the history requests in the order they were logged, so a test can
    /// check both the order and that nothing was asked twice.
    /// </summary>
    private List<string?> HistoryRequests() =>
        server.Server.Requests.All.Where(r => r.Action == "history").Select(r => r.Field("product")).ToList();

    [Fact]
    public void Three_months_from_the_stand_in_server_draw_a_day_each_on_labelled_axes()
    {
        var card = world.Card(GraphWorld.OneProduct);
        var graph = world.Open(card);
        Host.ClickText("90 Days");
        world.WaitForGraph();
        Host.Step();

        // There are 90 points although some days may lack a price, because filler days keep their
        // place in the series.
        Assert.Equal(90, graph.graphPoints.Count);
        Assert.True(graph.historyList.Count(d => d.market > 0) >= 75, "most days have a price");
        // Filler days carry no product and are left out here.
        Assert.All(graph.historyList.Where(d => d.product != null), d => Assert.Equal("7001", d.product));
        // Opening the graph and switching to 90 days make one request together: the longer window
        // is cut from the history that the first opening loaded.
        var request = Assert.Single(server.Server.Requests.All, r => r.Action == "history");
        Assert.Equal(("7001", "1826"), (request.Field("product"), request.Field("limit")));

        Assert.True(Host.ShowsText("Kelwyrm [ZF1-002]"));
        Assert.True(Host.ShowsText(graph.model.DateRangeText));
        // The lists may hold inactive labels too, so the active ones are counted.
        Assert.Equal(7, graph.xAxisObjects.Count(l => l.GameObject.ActiveSelf));
        Assert.Equal(8, graph.yAxisObjects.Count(l => l.GameObject.ActiveSelf));
        Assert.True(Host.ShowsText("$0"));
        // Lines and markers are drawn from the model: a marker per day with a price, and the line between them.
        var priced = graph.graphPoints.Count(d => d.recorded);
        Assert.Equal(priced, world.MarkersIn(PriceGraphPlot.MarketColor).Count);
        // Joining n markers takes at least n - 1 pieces; a bound rather than an exact count leaves
        // room for a line drawn in more pieces.
        Assert.True(world.LinePiecesIn(PriceGraphPlot.MarketColor).Count >= priced - 1);
        Assert.False(world.Manager.BackButton.GameObject.ActiveSelf);
        Assert.True(graph.blocker.GameObject.ActiveSelf);
        // With a single product there is nothing to switch to, so the switch is hidden.
        Assert.False(graph.altArtButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_card_without_store_products_opens_no_graph()
    {
        var card = world.Card("ZF1-001");
        world.Do(() => world.Manager.ShowPriceHistory(card, 0));
        // The manager has no graph at all, not merely a hidden one.
        Assert.Null(world.Manager.PriceGraph);
    }

    [Fact]
    public void The_first_graph_of_a_second_product_shows_it_and_the_product_switch_wraps()
    {
        var card = world.Card(GraphWorld.TwoProducts);
        // The second argument is the product index, counted from zero, while the button counts
        // from one: index 1 shows as 2/2. The clicks then go 1, 0, 1, which covers both the wrap
        // and the plain step.
        var graph = world.Open(card, 1);
        Assert.Equal(1, graph.productIndex);
        Assert.Equal("7003", ShownProduct(graph));
        Assert.True(Host.ShowsText("Product 2/2"));

        Host.ClickText("Product 2/2");
        world.WaitForGraph();
        Assert.Equal((0, "7002"), (graph.productIndex, ShownProduct(graph)));
        Host.ClickText("Product 1/2");
        world.WaitForGraph();
        Assert.Equal((1, "7003"), (graph.productIndex, ShownProduct(graph)));
        // Both products came with the card's one history load.
        Assert.Equal(new[] { "7002", "7003" }, HistoryRequests());
    }

    /// <summary>
    /// Skips filler days, whose product is null. It throws if the series has no recorded day, so a
    /// graph without prices fails the test here.
    /// </summary>
    private static string? ShownProduct(PriceHistGraph graph) => graph.historyList.First(d => d.product != null).product;

    [Theory]
    [InlineData("another card")]
    [InlineData("closed")]
    [InlineData("closed and opened again")]
    public void A_fetch_that_ends_after_the_graph_moved_on_is_dropped(string move)
    {
        // This card is loaded and closed before the hold is set, so opening it again later needs
        // no request and cannot get stuck on the held reply.
        var other = world.Card(GraphWorld.OneProduct);
        world.Open(other);
        world.Do(() => world.Graph.CloseGraph());
        var late = world.Card(GraphWorld.TwoProducts);
        var hold = server.Server.Faults.Set(QueryPaths.Price, "history", Fault.Hold());

        var graph = world.Open(late, wait: false);
        // The graph may move on only once the request has reached the server; otherwise there
        // would be no late reply to drop.
        world.StepUntil(() => hold.Waiting == 1);
        switch (move)
        {
            case "another card":
                world.Open(other); // its history is in memory
                break;
            case "closed":
                world.Do(graph.CloseGraph);
                break;
            case "closed and opened again":
                world.Do(graph.CloseGraph);
                // A new window is asked for after the close, and then the graph is closed once
                // more, so the late reply meets a graph that has been used again since its own
                // request.
                world.Do(() => graph.ChangeTimeMode((int)PriceHistGraph.TimeMode.Month));
                world.Do(graph.CloseGraph);
                break;
        }
        // Taken after the move but before the release, so a difference later on can come only from
        // the late reply.
        var before = (graph.IsShown, graph.activeCard?.cardnumber, graph.graphPoints.Count, graph.nameText.Value);
        hold.Release();
        // The load itself still completes and the card keeps its history; what is dropped is its
        // effect on the graph. The extra steps after this give a wrong redraw time to show.
        world.StepUntil(() => late.PriceHistory != null);
        Host.Step(3);

        Assert.Equal(before, (graph.IsShown, graph.activeCard?.cardnumber, graph.graphPoints.Count, graph.nameText.Value));
        if (move == "another card") Assert.Equal("7001", ShownProduct(graph));
        else Assert.Empty(graph.graphPoints);
    }

    public static TheoryData<string> Failures => new() { "status 500", "error", "malformed", "undated row" };

    /// <summary>
    /// The last arm serves the undated row: its first row is good and its second has no date, so
    /// the test shows that one bad row spoils the whole reply.
    /// </summary>
    private static Fault FaultOf(string failure) => failure switch
    {
        "status 500" => Fault.WithStatus(500),
        "error" => Fault.Reply("error"),
        "malformed" => Fault.Malformed(),
        _ => Fault.Reply("""[[1, "2024-03-09", 1.5, 1.4], [2, "not a day", 1.5, 1.4]]"""),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_leaves_empty_axes_and_a_short_note_and_the_next_opening_asks_again(string failure)
    {
        server.Server.Faults.Set(QueryPaths.Price, "history", FaultOf(failure));
        var card = world.Card(GraphWorld.OneProduct);
        var graph = world.Open(card);
        Host.Step();

        Assert.Empty(graph.graphPoints);
        Assert.True(Host.ShowsText(PriceHistGraph.FailedText));
        // These are the labels of an axis with top 10, in steps of 10 / 8 = 1.25, as for an empty
        // series.
        Assert.Equal(new[] { "$0", "$1.25", "$2.5", "$3.75", "$5", "$6.25", "$7.5", "$8.75" },
            graph.yAxisObjects.Where(l => l.GameObject.ActiveSelf).Select(l => l.axisLabel.Value));
        Assert.Equal(7, graph.xAxisObjects.Count(l => l.GameObject.ActiveSelf));
        Assert.True(Host.ShowsText("Kelwyrm [ZF1-002]"));

        // With the fault gone, a second opening can show prices only if the failed reply was not
        // kept as the card's history.
        server.Server.Faults.ClearAll();
        world.Do(graph.CloseGraph);
        world.Open(card);
        Host.Step();
        Assert.Equal(7, graph.graphPoints.Count);
        Assert.False(Host.ShowsText(PriceHistGraph.FailedText));
    }

    [Fact]
    public void Showing_only_the_market_hides_the_average_line_and_markers_without_asking_again()
    {
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        Host.ClickText("90 Days");
        world.WaitForGraph();
        Host.Step();
        // Counted after the history has loaded, so a request made by the mode buttons would show
        // at the end.
        var requests = server.Server.Requests.Count;
        (int markers, int pieces) Drawn(Color color) => (world.MarkersIn(color).Count, world.LinePiecesIn(color).Count);
        var (market, average) = (Drawn(PriceGraphPlot.MarketColor), Drawn(PriceGraphPlot.AverageColor));
        // Makes sure there is plenty drawn to begin with; otherwise the comparisons below could
        // pass on an empty plot.
        Assert.True(market.markers > 70 && average.pieces > 70);

        Host.ClickText("Market");
        Host.Step();
        Assert.Equal(PriceHistGraph.GraphMode.Market, graph.graphMode);
        Assert.Equal(90, graph.graphPoints.Count);
        Assert.Equal(market, Drawn(PriceGraphPlot.MarketColor));
        Assert.Empty(world.MarkersIn(PriceGraphPlot.AverageColor).Concat(world.LinePiecesIn(PriceGraphPlot.AverageColor))); // neither its markers nor its line

        // Goes straight from market to average, so the average line has to come back exactly as it
        // was and the market line has to go in the same step.
        Host.ClickText("Average");
        Host.Step();
        Assert.Empty(world.MarkersIn(PriceGraphPlot.MarketColor).Concat(world.LinePiecesIn(PriceGraphPlot.MarketColor)));
        Assert.Equal(average, Drawn(PriceGraphPlot.AverageColor));
        Assert.Equal(requests, server.Server.Requests.Count);
    }

    [Fact]
    public void The_window_buttons_step_a_whole_window_back_and_forward_from_memory()
    {
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        var latest = graph.model.firstDate;
        Assert.True(graph.prevHistoryBtn.Interactable);
        // The graph opens on the latest window, so there is nothing later to step to.
        Assert.False(graph.nextHistoryBtn.Interactable);
        var requests = server.Server.Requests.Count;

        Host.Click(graph.prevHistoryBtn.GameObject);
        world.WaitForGraph();
        Assert.Equal(latest.AddDays(-7), graph.model.firstDate);
        Assert.Equal(7, graph.graphPoints.Count);
        Assert.True(graph.nextHistoryBtn.Interactable);
        Assert.True(Host.ShowsText(graph.model.DateRangeText));

        Host.Click(graph.nextHistoryBtn.GameObject);
        world.WaitForGraph();
        Assert.Equal(latest, graph.model.firstDate);
        Assert.False(graph.nextHistoryBtn.Interactable);
        // Both steps are served from the history already in memory.
        Assert.Equal(requests, server.Server.Requests.Count);
    }

    [Fact]
    public void Holding_shows_the_day_after_a_quarter_second_follows_the_finger_by_day_and_goes_on_release()
    {
        // With a decimal comma in force, the pattern for the market price below matches only if
        // the price keeps its point.
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        var days = graph.graphPoints;

        Host.PressAt(world.PlotPoint(days[2].posX, 40));
        // After 0.2 seconds the press is still short of the quarter second; the next 0.1 takes it
        // to 0.3 and the box appears.
        Host.StepSeconds(0.2);
        Assert.False(graph.highlightBox.ActiveSelf);
        Host.StepSeconds(0.1);
        Assert.True(graph.highlightBox.ActiveSelf);
        Assert.Same(days[2], graph.model.highlighted);
        Assert.Equal(days[2].DayText, graph.hDate.Value);
        if (days[2].recorded)
        {
            Assert.Matches(@"^\$\d+(\.\d+)?$", graph.hMarket.Value);
            Assert.Equal(GraphPoint.Price(days[2].avgVal), graph.hAvg.Value);
        }

        // A slide up and across two more days moves the box once per day, whatever the finger's height.
        var box = graph.highlightBox.RectTransform!;
        // Moves of the box and changes of day are counted separately, so a box that trails the
        // finger within a day gives more moves than changes.
        var (moves, dayChanges) = (0, 0);
        var (lastPosition, lastDay) = (box.AnchoredPosition, graph.model.highlighted);
        for (var i = 1; i <= 20; i++)
        {
            // Twenty steps cover two days, a tenth of a day each. The nearest day changes around
            // steps 5 and 15, at the halfway points, which makes two changes, while the finger
            // climbs from 40 to 140.
            var x = days[2].posX + (days[4].posX - days[2].posX) * i / 20;
            Host.Input.MoveTo(world.PlotPoint(x, 40 + 100f * i / 20));
            Host.Step();
            if (box.AnchoredPosition != lastPosition) moves++;
            if (graph.model.highlighted != lastDay) dayChanges++;
            (lastPosition, lastDay) = (box.AnchoredPosition, graph.model.highlighted);
        }
        Assert.Same(days[4], graph.model.highlighted);
        Assert.Equal((2, 2), (moves, dayChanges));

        Host.Release();
        Assert.False(graph.highlightBox.ActiveSelf);
        Assert.Null(graph.model.highlighted);
    }

    [Fact]
    public void A_tap_on_a_marker_shows_its_price_but_a_hold_that_ends_on_one_does_not()
    {
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        // Picks a day whose two markers are at different heights; if they coincided, the tap could
        // just as well be answered with the average price.
        var day = graph.graphPoints.First(d => d.recorded && Math.Abs(d.marketY - d.avgY) > 1);

        Host.Tap(world.MarketMarker(day.index));
        Host.Step();
        Assert.True(Host.ShowsText("Market Price (" + day.DayText + ")"));
        Assert.True(Host.ShowsText(GraphPoint.Price(day.marketVal)));
        // The first message has to be gone before the hold, or the check after it would find the
        // old one.
        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Step();
        Assert.False(world.Manager.messageBox.GameObject.ActiveSelf);

        // Half a second is past the quarter second that turns a press into a hold, so the release
        // ends a read-out and is no tap.
        Host.Hold(world.MarketMarker(day.index), 0.5);
        Host.Release();
        Host.Step();
        Assert.False(world.Manager.messageBox.GameObject.ActiveSelf);
        Assert.True(graph.IsShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    [InlineData(1920, 1080)]
    public void The_graph_is_whole_and_readable_at_each_window_shape_also_with_the_read_out(int width, int height)
    {
        Host.Resize(width, height);
        Host.Step(3);
        // A card with two products is used so that the product switch is visible and takes part in
        // the layout check.
        var graph = world.Open(world.Card(GraphWorld.TwoProducts));
        Host.ClickText("90 Days");
        world.WaitForGraph();
        Host.Step(2);
        Assert.True(graph.altArtButton.GameObject.ActiveInHierarchy);
        Assert.Equal(new string[0], Host.LayoutProblems());

        // Day 45 is in the middle of the 90. The press is not released until after the second
        // check, so the read-out box is still up when the layout is examined.
        Host.Hold(world.PlotPoint(graph.graphPoints[45].posX, 100), 0.4);
        Assert.True(graph.highlightBox.ActiveSelf);
        Assert.Equal(new string[0], Host.LayoutProblems());
        Host.Release();
    }

    [Fact]
    public void The_back_key_closes_the_graph_and_leaves_the_screen_below_as_it_was()
    {
        OpenCatalog();
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        var mode = Catalog.Instance!.cMode;

        Host.PressEscape();
        // Many steps are run so that the same key press acting on the catalog as well would have
        // time to show.
        Host.Step(60);
        Assert.False(graph.IsShown);
        Assert.True(world.Manager.BackButton.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.Catalog, world.Run.ActiveScene);
        Assert.Equal(mode, Catalog.Instance!.cMode);
    }

    [Fact]
    public void The_card_pages_graph_button_opens_the_graph_over_the_page_and_closing_it_gives_the_page_back()
    {
        OpenCatalog();
        var catalog = Catalog.Instance!;
        world.Do(() => catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        // The same card number can appear with several images, so the index picks one entry.
        var card = catalog.currentCards.First(c => c.cardnumber == GraphWorld.TwoProducts && c.imageIndex == 0);
        world.Do(() => catalog.LoadCard(card));
        // Waits for the card's two store codes too, since a card without products opens no graph.
        world.StepUntil(() => catalog.activeCard is { GameObject.ActiveSelf: true } page && page.card == card && card.storeCodes.Count == 2);
        Host.Step(3);

        Host.Click(Host.Get("Price Graph"));
        var graph = world.Graph;
        world.WaitForGraph();
        Host.Step();
        Assert.True(graph.IsShown);
        // The graph must hold the very card object of the page, not another with the same number.
        Assert.Same(card, graph.activeCard);
        Assert.Equal("7002", ShownProduct(graph));
        Assert.True(Host.ShowsText("Vorling [ZF1-003]"));
        Assert.False(world.Manager.BackButton.GameObject.ActiveSelf);

        // Searches inside the graph, so a Close button elsewhere cannot be clicked by mistake;
        // Single fails if the graph has two.
        Host.Click(graph.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close").GameObject);
        Host.Step();
        Assert.False(graph.IsShown);
        Assert.True(world.Manager.BackButton.GameObject.ActiveSelf);
        Assert.True(catalog.activeCard!.GameObject.ActiveSelf);
        Assert.Equal(Catalog.CatalogMode.SingleCard, catalog.cMode);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void A_drag_a_swipe_and_the_wheel_over_the_graph_and_its_message_leave_the_card_page_below_as_it_was(int width, int height)
    {
        Host.Resize(width, height);
        Host.Step(3);
        OpenCatalog();
        var catalog = Catalog.Instance!;
        world.Do(() => catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var card = catalog.currentCards.First(c => c.cardnumber == GraphWorld.OneProduct && c.imageIndex == 0);
        world.Do(() => catalog.LoadCard(card));
        world.StepUntil(() => catalog.activeCard is { GameObject.ActiveSelf: true } page && page.card == card && card.storeCodes.Count == 1);
        Host.Step(3);
        var page = catalog.activeCard!;
        var texts = page.GetComponentsInChildren<ScrollRect>().Single(s => s.GameObject.Name == "Card Texts");
        var grid = catalog.cardResultsRect;
        // Collects what a gesture could change on the page: the card, its index, the scroll
        // position of the texts, the offset of the grid and the mode. Rounding keeps tiny float
        // differences out of the comparison.
        string Below() => $"{page.card?.cardnumber} {catalog.cardIndex} {texts.VerticalNormalizedPosition:0.000} {grid.Offset.Y:0.0} {catalog.cMode}";
        var before = Below();

        Host.Click(Host.Get("Price Graph"));
        world.WaitForGraph();
        Host.Step();
        var graph = world.Graph;
        // Aims at the middle of the plot, so the drags start well inside the graph.
        Gestures(world.PlotPoint(graph.model.graphWidth / 2, graph.model.graphHeight / 2));
        Assert.Equal(before, Below());
        Assert.True(graph.IsShown);

        // A marker's message over the graph keeps them too.
        var day = graph.graphPoints.First(d => d.recorded);
        Host.Tap(world.MarketMarker(day.index));
        Host.Step();
        var box = world.Manager.messageBox;
        Assert.True(box.GameObject.ActiveSelf);
        var face = box.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == "Background").WorldRect;
        // Starts 14 units in from the corner of the message's background, and no further left than
        // 14 if the background reaches past the screen's left edge.
        Gestures(new Vector2(Math.Max(face.X, 0) + 14, face.Y + 14));
        Assert.Equal(before, Below());
        Assert.True(box.GameObject.ActiveSelf && graph.IsShown);
        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Click(graph.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close").GameObject);
        Host.Step(2);

        // With the graph closed, the same swipe on the page turns it: the gestures above were real ones.
        var onPage = Host.CenterOf(page.GameObject);
        // The page is swiped sideways in the wide window and upwards in the tall one, so the
        // direction follows the shape.
        Host.Drag(onPage, onPage + (width > height ? new Vector2(-200, 0) : new Vector2(0, -200)), 3);
        Host.Step(2);
        Assert.NotEqual(before, Below());
    }

    // A slow drag, quick swipes along both axes, the wheel both ways and the list keys, all from one point.
    private void Gestures(Vector2 at)
    {
        // Twelve steps make this a slow drag; the swipes below cover a longer way in three.
        Host.Drag(at, at + new Vector2(-150, 40), 12);
        foreach (var by in new[] { new Vector2(-200, 0), new Vector2(200, 0), new Vector2(0, -200), new Vector2(0, 200) })
            Host.Drag(at, at + by, 3);
        Host.ScrollAt(at, -3);
        Host.ScrollAt(at, 3);
        foreach (var key in new[] { KeyCode.PageDown, KeyCode.End, KeyCode.Down, KeyCode.Right }) Host.PressKey(key);
        Host.StepSeconds(1); // a let-go drag glides and the wheel eases: wait for either to show
    }

    [Fact]
    public void Turning_the_catalog_to_portrait_closes_the_graph()
    {
        // Set before the catalog opens and the window turns, because the test is about a catalog
        // that is allowed to rotate.
        world.Manager.playerSettings.isRotateScreen = true;
        OpenCatalog();
        var graph = world.Open(world.Card(GraphWorld.OneProduct));

        Host.Resize(540, 760);
        Host.Step(5);
        Assert.False(graph.IsShown);
        // Checks that the blocker is inactive too, as one left behind would still cover the
        // screen.
        Assert.False(graph.blocker.GameObject.ActiveInHierarchy);
        Assert.Empty(graph.graphPoints);
    }

    [Fact]
    public void Another_screen_closes_the_graph()
    {
        var graph = world.Open(world.Card(GraphWorld.OneProduct));
        OpenCatalog();
        Assert.False(graph.IsShown);
    }

    /// <summary>
    /// Waits until the sets are loaded, because the tests go on to open card lists; the extra steps
    /// let the new screen settle.
    /// </summary>
    private void OpenCatalog()
    {
        world.Do(() => world.Manager.SceneChange(SceneNames.Catalog));
        world.StepUntil(() => Catalog.Instance is { setsLoaded: true });
        Host.Step(3);
    }
}
