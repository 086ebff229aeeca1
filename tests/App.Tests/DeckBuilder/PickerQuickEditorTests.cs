/*
 * Plays the card picker through real clicks on a headless run of the app, with the same checks in
 * a wide and a tall window. A test calls Start, then OpenPickerOnANewDeck, which leaves an empty
 * deck active and the picker's grid filled; the helpers that read Host or Catalog rely on that
 * order. From there a test taps a grid cell, which opens the quick editor (PopUp), and compares
 * drawn rectangles with the card, the grid's view and the window, or reads the active deck's
 * counts. Tap also keeps a running total, from which the last test shows how few taps a whole deck
 * takes.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>
/// The card picker's quick editor as a user meets it: drawn on the card that was tapped, whole inside
/// the window, and enough by itself to build a legal deck by taps at drawn positions, in both window
/// shapes.
/// </summary>
public sealed class PickerQuickEditorTests : IDisposable
{
    // Enough cards for several rows in either shape, so the grid scrolls.
    private const int MainCards = 30;
    /// <summary>
    /// Three eggs let the full-deck test fill the egg deck from two different ones, the first and
    /// the third.
    /// </summary>
    private const int EggCards = 3;

    /// <summary>
    /// xunit makes a new instance of the class for each test case, so a case has its own content
    /// and its own deck data.
    /// </summary>
    private readonly ContentFixture content = BuildContent();
    /// <summary>
    /// Null until Start has run; Dispose allows for that, so a case that fails earlier still
    /// releases its content.
    /// </summary>
    private AppRun? run;

    /// <summary>
    /// The run goes first because it was started on the content's data, which must outlive it.
    /// </summary>
    public void Dispose()
    {
        run?.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Turns a zero-based index into a one-based card number: 0 gives QP1-001 and 25 gives QP1-026.
    /// </summary>
    private static string MainNumber(int i) => $"QP1-{i + 1:000}";

    private static string EggNumber(int i) => $"QP1-E{i + 1:00}";

    private static ContentFixture BuildContent()
    {
        var builder = new ContentFixtureBuilder().AddSet("QP1", "Quick Picks", "2024-01-01");
        for (var i = 0; i < MainCards; i++)
            builder.AddCard(new CardSpec { Number = MainNumber(i), Name = $"Picker Card {i + 1}", Color = i % 2 == 0 ? "Red" : "Blue", Set = "QP1" });
        // The type word is what makes these count as eggs. No card here sets a copy limit, which
        // is why the tests expect the editor to count out of 4.
        for (var i = 0; i < EggCards; i++)
            builder.AddCard(new CardSpec { Number = EggNumber(i), Name = $"Picker Egg {i + 1}", Type = "Ovrel", Stage = "In-Training", Set = "QP1" });
        return builder.Build();
    }

    private HeadlessHost Host => run!.Host;
    /// <summary>
    /// The property has the same name as its type: Catalog.Instance is read from the type, while
    /// Catalog.shownCards elsewhere goes through this property. It is looked up at each use and
    /// throws a clear message when the catalog does not exist yet.
    /// </summary>
    private Catalog Catalog => Catalog.Instance ?? throw new InvalidOperationException("no catalog");
    private DeckQuantityObj PopUp => Catalog.deckQtyObj;

    /// <summary>
    /// Counts clicks made through Tap. Wheel turns and Escape go straight to Host and stay out of
    /// the total, so an extra Tap in a shared helper changes the numbers the last test expects.
    /// </summary>
    private int taps;

    /// <summary>
    /// The frame after the click lets the app act on it, so the next line of a test can read the
    /// result.
    /// </summary>
    private void Tap(GameObject go)
    {
        Host.Click(go);
        Host.Step();
        taps++;
    }

    /// <summary>
    /// The window gets its size before the app starts, so start-up already runs in the shape under
    /// test.
    /// </summary>
    private void Start(int width, int height)
    {
        run = new AppRun(content);
        run.Host.Resize(width, height);
        run.Start().WaitForDownloads().WithKnownPrices();
    }

    // Main menu tile, the menu's New Deck, the first empty slot: the picker is open.
    private void OpenPickerOnANewDeck()
    {
        Tap(Host.Get("Deck Builder Button"));
        // The builder does not show in the same frame as the click, so wait for it, then give it
        // two more frames before the next tap.
        run!.StepUntil(() => Catalog.Instance?.deckBuilder is { IsActiveAndEnabled: true });
        Host.Step(2);
        Tap(Host.Get("New Deck"));
        // The deck is new, so its first slot is empty, and a tap on it opens the picker instead of
        // showing a card.
        Tap(Catalog.deckBuilder.cardImages[0].GameObject);
        Assert.Equal(Catalog.CatalogMode.Deckbuilding, Catalog.cMode);
        // Wait for all 33 cards: ScrollTo works with positions in shownCards, which mean nothing
        // while the list is still filling.
        run.StepUntil(() => Catalog.shownCards.Count == MainCards + EggCards);
        Host.Step(2);
    }

    /// <summary>
    /// Finds the cell by the card it holds now, not by its place in the grid. Null means that no
    /// active cell holds the card, which callers take as a need to scroll.
    /// </summary>
    private CatalogCard? BoundCell(string number) =>
        Catalog.singleCardButtons.FirstOrDefault(c => c.card?.cardnumber == number && c.GameObject.ActiveInHierarchy);

    // Turns the wheel over the grid until the card's cell can be tapped whole, as a user scrolls to a card.
    private CatalogCard ScrollTo(string number)
    {
        var grid = Catalog.cardResultsRect;
        // The card's position in the list tells which way to scroll even while no cell holds it.
        var wanted = Catalog.shownCards.FindIndex(c => c.cardnumber == number);
        for (var turns = 0; ; turns++)
        {
            // Tested before the wheel moves, so a card already in view costs no scrolling.
            if (BoundCell(number) is { } cell && Host.CanTap(cell.GameObject) && WholeInView(cell)) return cell;
            // Bounds the loop: after 60 turns without success the test fails with the card's
            // number instead of hanging.
            Assert.True(turns < 60, $"the grid never brought {number} into view");
            // List positions of the cards wholly in view; with none, a single 0 stands in so that
            // Max has something to work on.
            var inView = Catalog.singleCardButtons.Where(c => c.card != null && c.GameObject.ActiveInHierarchy && WholeInView(c))
                .Select(c => Catalog.shownCards.IndexOf(c.card!)).DefaultIfEmpty(0).ToList();
            // -1 moves towards later cards, 1 back towards earlier ones. With cards 6 to 11 in
            // view, wanted 20 gives -1 and wanted 2 gives 1. A wanted card that is already bound
            // but sits below the grid's centre also gives -1, which brings a half-shown bottom row
            // up.
            Host.ScrollAt(grid.GameObject, wanted > inView.Max() || (BoundCell(number) is { } below && below.RectTransform!.WorldRect.Y > grid.RectTransform!.WorldRect.Center.Y) ? -1 : 1);
            Host.Step(3);
        }
    }

    /// <summary>
    /// Checks height only, with half a unit of slack for rounding. In a view from 100 to 500, a
    /// cell from 99.6 to 500.4 is whole and one starting at 99.4 is not.
    /// </summary>
    private bool WholeInView(CatalogCard cell)
    {
        var view = UiGeometry.VisibleRect(Catalog.cardResultsRect.RectTransform!);
        var rect = cell.RectTransform!.WorldRect;
        return rect.Y >= view.Y - 0.5f && rect.Y + rect.Height <= view.Y + view.Height + 0.5f;
    }

    /// <summary>
    /// One wide window and one taller than it is wide; each theory below runs once in both.
    /// </summary>
    public static TheoryData<int, int> Shapes() => new() { { 1280, 720 }, { 540, 760 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_quick_editor_is_drawn_on_the_card_tapped_in_every_corner_of_the_grid(int width, int height)
    {
        Start(width, height);
        OpenPickerOnANewDeck();

        // The cells of the first and the last row in view, at both ends of each.
        var grid = UiGeometry.VisibleRect(Catalog.cardResultsRect.RectTransform!);
        var whole = Catalog.singleCardButtons.Where(c => c.card != null && c.GameObject.ActiveSelf && WholeInView(c)).ToList();
        Assert.NotEmpty(whole);
        // Y is rounded so that tiny float differences do not split one row into several groups.
        var rows = whole.GroupBy(c => MathF.Round(c.RectTransform!.WorldRect.Y)).OrderBy(g => g.Key).ToList();
        // With a single row the first and last row would be the same, and Distinct would leave at
        // most two corners.
        Assert.True(rows.Count >= 2, $"only {rows.Count} row in view at {width} x {height}");
        var corners = new[] { rows[0], rows[^1] }
            .SelectMany(r => new[] { r.MinBy(c => c.RectTransform!.WorldRect.X)!, r.MaxBy(c => c.RectTransform!.WorldRect.X)! })
            .Distinct().ToList();
        // Four distinct cells also prove that a row has at least two columns.
        Assert.Equal(4, corners.Count);

        foreach (var cell in corners)
        {
            var number = cell.card!.cardnumber!;
            // The editor is not closed between passes, so from the second corner on this also
            // shows that it moves to the newly tapped card.
            Tap(cell.GameObject);
            Assert.True(PopUp.GameObject.ActiveInHierarchy, $"no quick editor after a tap on {number}");
            var card = cell.RectTransform!.WorldRect;
            var drawn = PopUp.RectTransform!.WorldRect;
            // On the card: within its width, across its lower edge, and whole inside the window.
            Assert.InRange(drawn.X, card.X - 0.5f, card.X + card.Width - drawn.Width + 0.5f);
            // The centre lies between the card's middle and half an editor below its lower edge.
            // For a card from 100 to 240 and an editor 40 high that is 170 to 260.5, so the editor
            // may hang off the card but not come loose from it.
            Assert.InRange(drawn.Center.Y, card.Y + card.Height / 2, card.Y + card.Height + drawn.Height / 2 + 0.5f);
            Assert.True(drawn.X >= 0 && drawn.Y >= 0 && drawn.X + drawn.Width <= width && drawn.Y + drawn.Height <= height,
                $"the quick editor of {number} leaves the window: {drawn}");
            Assert.True(drawn.Y + drawn.Height <= grid.Y + grid.Height + 0.5f, $"the quick editor of {number} hangs below the grid: {drawn} in {grid}");
            // The two buttons must be reachable; the quantity is plain text, so it passes without
            // being tappable.
            foreach (var control in new[] { PopUp.addButton.GameObject, PopUp.removeButton.GameObject, PopUp.quantityText.GameObject })
                Assert.True(Host.CanTap(control) || control == PopUp.quantityText.GameObject, Host.WhyNotTappable(control));

            // Its + adds a copy of this card, its − takes it out again.
            Tap(PopUp.addButton.GameObject);
            Assert.Equal("1/4", PopUp.quantityText.Value);
            Assert.Equal(1, Catalog.ActiveDeck!.GetQuantityInDeck(number));
            Tap(PopUp.removeButton.GameObject);
            Assert.Equal(0, Catalog.ActiveDeck!.GetQuantityInDeck(number));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_card_cut_by_the_grid_s_lower_edge_gets_its_quick_editor_whole_in_view(int width, int height)
    {
        Start(width, height);
        OpenPickerOnANewDeck();
        var view = UiGeometry.VisibleRect(Catalog.cardResultsRect.RectTransform!);
        // A cell that shows, but whose lower edge (where the editor goes) is below the grid's.
        var cut = Catalog.singleCardButtons
            .Where(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject))
            .Where(c => c.RectTransform!.WorldRect.YMax > view.Y + view.Height)
            .OrderBy(c => c.RectTransform!.WorldRect.X).FirstOrDefault();
        // The test means something only if this window shape leaves a row cut off, so a layout
        // that fits whole rows fails here with a message.
        Assert.True(cut != null, $"no card is cut by the grid's lower edge at {width} x {height}");
        // Kept from before the tap, to show afterwards that the cell still holds the same card.
        var number = cut!.card!.cardnumber!;

        Tap(cut.GameObject);

        Assert.True(PopUp.GameObject.ActiveInHierarchy);
        Assert.Equal(number, PopUp.cardnumber);
        // The editor hangs under the tapped cell itself, and the next check shows that this cell
        // was not given another card meanwhile.
        Assert.Same(cut.Transform, PopUp.Transform.Parent);
        Assert.Equal(number, cut.card?.cardnumber);
        var drawn = PopUp.RectTransform!.WorldRect;
        // Read after the tap, like the editor's rectangle, so the checks below hold whether the
        // editor was raised or the row moved.
        var card = cut.RectTransform!.WorldRect;
        Assert.True(drawn.Y >= view.Y - 0.5f && drawn.YMax <= view.YMax + 0.5f, $"the editor {drawn} is not whole in the grid {view}");
        Assert.True(drawn.Y >= card.Y - 0.5f && drawn.Center.Y <= card.YMax + 0.5f, $"the editor {drawn} left its card {card}");
        Tap(PopUp.addButton.GameObject);
        Assert.Equal(1, Catalog.ActiveDeck!.GetQuantityInDeck(number));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void With_the_deck_s_names_shown_the_grid_gives_up_their_room_so_no_card_lies_under_them(int width, int height)
    {
        Start(width, height);
        OpenPickerOnANewDeck();
        var builder = Catalog.deckBuilder!;
        var grid = Catalog.cardResultsRect;
        // One card goes into the deck first, so that the list of names has a row to show and tap.
        Tap(Catalog.singleCardButtons.First(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject)).GameObject);
        Tap(PopUp.addButton.GameObject);
        // The view with the names closed: the measure for the room given up, and for getting
        // exactly the same room back at the end.
        var alone = UiGeometry.VisibleRect(grid.Viewport!);

        Tap(builder.openCardList.GameObject);
        Host.Step(2);

        var names = builder.cardNameListScroll.RectTransform!.WorldRect;
        var view = UiGeometry.VisibleRect(grid.Viewport!);
        // Rectangles that share an edge or overlap by a rounding error do not meet: an overlap of
        // 0.4 by 300 is ignored, one of 1 by 300 counts.
        static bool Meet(Rect a, Rect b) => a.Overlaps(b) && a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
        Assert.False(Meet(view, names), $"the grid's view {view} runs under the names {names}");
        Assert.False(Meet(grid.VerticalScrollbar!.RectTransform!.WorldRect, names), "the grid's scroll bar lies under the names");
        Assert.True(view.Width * view.Height < alone.Width * alone.Height - 1, "the grid kept all its room");
        // Takes in rows that are partly scrolled out, since those are the ones that could reach
        // under the names.
        var inView = Catalog.singleCardButtons.Where(c => c.card != null && c.GameObject.ActiveInHierarchy && Meet(c.RectTransform!.WorldRect, view)).ToList();
        Assert.NotEmpty(inView);
        foreach (var cell in inView)
        {
            // What is drawn of it: the grid's view clips a row that is scrolled half out.
            var drawn = UiGeometry.VisibleRect(cell.RectTransform!);
            Assert.False(Meet(drawn, names), $"{cell.card!.cardnumber} drawn at {drawn} lies under the names {names}");
            Assert.True(Host.CanTap(cell.GameObject), Host.WhyNotTappable(cell.GameObject));
        }
        Assert.True(Host.CanTap(builder.cardNames[0].GameObject), Host.WhyNotTappable(builder.cardNames[0].GameObject));
        // Cards are added with the names in view: the list follows.
        var other = inView.First(c => c.card!.cardnumber != Catalog.ActiveDeck!.cardsInDeck[0].card);
        Tap(other.GameObject);
        Tap(PopUp.addButton.GameObject);
        Assert.Equal(2, builder.cardNames.Count);

        Tap(builder.closeCardList.GameObject);
        Host.Step(2);
        Assert.Equal(alone, UiGeometry.VisibleRect(grid.Viewport!));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Showing_or_hiding_the_deck_s_names_closes_the_quick_editor_as_the_cards_move_under_it(int width, int height)
    {
        Start(width, height);
        OpenPickerOnANewDeck();
        var builder = Catalog.deckBuilder!;
        // Evaluated again at each call, because opening the names moves the cards and a cell found
        // earlier may no longer be in view.
        CatalogCard Tappable() => Catalog.singleCardButtons.Last(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject) && WholeInView(c));
        Tap(Tappable().GameObject);
        Tap(PopUp.addButton.GameObject);
        Assert.True(PopUp.GameObject.ActiveInHierarchy);

        Tap(builder.openCardList.GameObject);
        Host.Step(2);
        // The editor sits on a cell, so once the grid is laid out anew its old place no longer
        // fits the card it edits.
        Assert.False(PopUp.GameObject.ActiveInHierarchy, "the quick editor stayed over the names or a card it does not belong to");

        Tap(Tappable().GameObject);
        Assert.True(PopUp.GameObject.ActiveInHierarchy);
        Tap(builder.closeCardList.GameObject);
        Host.Step(2);
        Assert.False(PopUp.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain("0/4", Host.DrawnTexts());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Scrolling_the_grid_closes_the_quick_editor_so_it_never_floats_over_the_header(int width, int height)
    {
        Start(width, height);
        OpenPickerOnANewDeck();
        Tap(Catalog.singleCardButtons.First(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject)).GameObject);
        Assert.True(PopUp.GameObject.ActiveInHierarchy);

        // Turns the wheel by three at once, towards later cards, as ScrollTo does with -1.
        Host.ScrollAt(Catalog.cardResultsRect.GameObject, -3);
        Host.Step(2);

        Assert.False(PopUp.GameObject.ActiveInHierarchy);
        // The tapped card has no copies in the deck, so an editor left anywhere on screen would
        // still draw this text.
        Assert.DoesNotContain("0/4", Host.DrawnTexts());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_deck_of_50_and_5_is_built_through_the_quick_editor_alone(int width, int height)
    {
        Start(width, height);
        OpenPickerOnANewDeck();
        // Taps spent on reaching the picker, kept apart from those spent on building the deck.
        var opening = taps;

        // Twelve cards four times and one twice make 50; four of one egg and one of another make 5.
        var plan = Enumerable.Range(0, 12).Select(i => (MainNumber(i * 2), 4))
            .Append((MainNumber(25), 2)).Append((EggNumber(0), 4)).Append((EggNumber(2), 1)).ToList();
        var scrolls = 0;
        foreach (var (number, copies) in plan)
        {
            // The same test that ScrollTo makes before it returns, so this counts the cards that
            // needed scrolling, not the turns of the wheel.
            if (BoundCell(number) is not { } shown || !Host.CanTap(shown.GameObject) || !WholeInView(shown)) scrolls++;
            var cell = ScrollTo(number);
            Tap(cell.GameObject);
            Assert.True(PopUp.GameObject.ActiveInHierarchy);
            // The cell is tapped once and the editor stays open for all copies, which is what
            // keeps the cost at one tap per copy.
            for (var i = 0; i < copies; i++) Tap(PopUp.addButton.GameObject);
            Assert.Equal(copies + "/4", PopUp.quantityText.Value);
        }

        var deck = Catalog.ActiveDeck!;
        Assert.Equal((50, 5), (deck.CardCount, deck.OvrelCount));
        // Full: neither a main card nor an egg takes another copy.
        Assert.False(PopUp.addButton.Interactable);

        // Back to the deck builder, which shows the whole deck in green.
        Host.PressEscape();
        Host.Step(2);
        var builder = Catalog.deckBuilder;
        Assert.Equal(("50", "5"), (builder.cardCountText.Value, builder.ovrelCountText.Value));
        Assert.Equal(Deckbuilder.CountGood, builder.cardCountText.Color);
        // 3 taps to the picker, one per card and one per copy: 15 + 55.
        Assert.Equal((3, 70), (opening, taps - opening));
        Assert.InRange(scrolls, 0, plan.Count);
    }
}
