/*
 * Measures the deck view and the deck menu in a wide and a tall window and fails when a control
 * leaves the window or covers another. The theory starts a DeckLayoutRun of the given size,
 * Controls collects the world rectangles of the active controls, and AssertOnScreenAndApart checks
 * them. Scrolling lists enter as one rectangle each, since their contents may rightly lie outside
 * the view.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>At 1280 x 720 and at 540 x 760 every control of the screen is on it and none covers another.</summary>
public sealed class DeckLayoutTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose ends the run even when an assertion throws; it is still null
    /// if the run could not be constructed.
    /// </summary>
    private DeckLayoutRun? run;

    public void Dispose() => run?.Dispose();

    /// <summary>
    /// The base class takes its size in the constructor, so the theory creates a run per size
    /// instead of inheriting one, and the members it needs are exposed here.
    /// </summary>
    private sealed class DeckLayoutRun(float width, float height) : DeckbuilderTest(width, height)
    {
        public new HeadlessHost Host => base.Host;
        public new Deckbuilder Builder => base.Builder;
        public void Open()
        {
            StoreDeck("Wide", (Tide, 40), (RedEgg, 4));
            OpenDeckBuilder();
        }
    }

    // The screen's own controls, without the slots, rows and buttons that scroll inside a list.
    private static List<(string name, Rect rect)> Controls(HeadlessHost host, GameObject root)
    {
        host.Runtime.MakeCurrent();
        return root.GetComponentsInChildren<Selectable>()
            .Where(s => s.GameObject.ActiveInHierarchy && s.GetComponentInParent<ScrollRect>() == null)
            .Select(s => (s.GameObject.Name, s.RectTransform!.WorldRect)).ToList();
    }

    private static void AssertOnScreenAndApart(List<(string name, Rect rect)> controls, float width, float height, string where)
    {
        Assert.NotEmpty(controls);
        foreach (var (name, r) in controls)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{where}: {name} at {r} is off the screen");
        // Starting j at i + 1 compares each pair once and no control with itself.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // Both axes must overlap by more than 0.5. Spans 0 to 100 and 100 to 200 give 100
                // - 100 = 0, so controls that only touch pass.
                var overlap = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.X, rb.X) > 0.5f && MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.Y, rb.Y) > 0.5f;
                Assert.False(overlap, $"{where}: {a} {ra} and {b} {rb} overlap");
            }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void Every_tool_slot_and_menu_button_is_on_the_screen_and_none_covers_another(float width, float height)
    {
        run = new DeckLayoutRun(width, height);
        run.Open();
        var host = run.Host;
        var builder = run.Builder;
        Assert.Equal(height > width, builder.portrait);
        var back = GameManager.Instance!.BackButton;

        var deckView = Controls(host, builder.MainObject);
        // Added by hand because Controls does not return them. A control listed twice would
        // overlap itself and fail.
        deckView.Add(("Back", back.RectTransform!.WorldRect));
        deckView.Add(("Slots", builder.cardListScroll.RectTransform!.WorldRect));
        deckView.Add(("Names", builder.cardNameListScroll.RectTransform!.WorldRect));
        AssertOnScreenAndApart(deckView, width, height, "deck");

        var grid = builder.cardListScroll.RectTransform!.WorldRect;
        // Only the horizontal edges are compared, as slots may run past the grid vertically when
        // it scrolls.
        foreach (var slot in builder.cardImages.Take(6))
        {
            var r = slot.RectTransform!.WorldRect;
            Assert.True(r.X >= grid.X && r.XMax <= grid.XMax, $"slot {r} sticks out of the grid {grid}");
        }

        host.Click(host.Get("Open Deck Menu"));
        var menu = Controls(host, builder.DeckMenu);
        // These two entries are added by hand, and the count at the end takes them off again.
        menu.Add(("Back", back.RectTransform!.WorldRect));
        menu.Add(("Close Deck Menu", builder.closeMenuBtn.RectTransform!.WorldRect));
        AssertOnScreenAndApart(menu, width, height, "menu");
        // Two tabs, New Deck, and all eight operations: one that does not apply keeps its place, disabled.
        Assert.Equal(11, menu.Count - 2);
    }
}
