/*
 * Checks that the deck builder's state survives a change between its landscape and portrait views.
 * The tests set something up in landscape, call Turn to resize the window, and compare what shows
 * before and after, then turn back and compare again. Seen gathers the visible state into one
 * value for that comparison, and Builder.portrait tells which view is in use.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>
/// Turning the window (resizing it to portrait and back) changes only which of the deck builder's two
/// views shows: what the user had open, typed, chosen and scrolled stays.
/// </summary>
public sealed class DeckRotationTests : DeckbuilderTest
{
    /// <summary>
    /// Resizes and then runs four frames so that the new layout is in place before anything is
    /// read. In these tests 540 x 760 gives the portrait view and 1280 x 720 the landscape one.
    /// </summary>
    private void Turn(int width, int height)
    {
        Host.Resize(width, height);
        Host.Step(4);
    }

    /// <summary>
    /// Tuples compare by value, so one assert covers the whole state. ActiveInHierarchy also needs
    /// the parents to be active, so a panel left behind under the hidden view reads as false.
    /// </summary>
    private (bool menu, bool options, bool list, bool sort, bool openShown, bool closeShown, string filter, bool desc) Seen() =>
        (Builder.DeckMenu.ActiveInHierarchy, Builder.DeckOptions.ActiveInHierarchy, Builder.deckListObject.ActiveInHierarchy,
            Builder.SortOptions.ActiveInHierarchy, Builder.openMenuBtn.GameObject.ActiveInHierarchy, Builder.closeMenuBtn.GameObject.ActiveInHierarchy,
            Builder.cardSearchInput.Text, Builder.descToggle.IsOn);

    [Fact]
    public void The_deck_list_the_menu_the_filter_and_the_order_stay_as_they_were_through_two_turns()
    {
        StoreDeck("First", (Tide, 30), (Pup, 4), (RedEgg, 2));
        StoreDeck("Second", (Knight, 2));
        OpenDeckBuilder();

        Host.TypeInto(Host.Get("Deck Filter"), "sprite");
        Host.Click(Builder.descToggle.GameObject);
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("All Decks Tab"));
        Host.Step();
        var before = Seen();
        // Pins the starting state: menu open on the deck list, options and sort panels closed,
        // close button in place of the open button, filter "sprite", descending order. Otherwise
        // two equal but wrong states would pass.
        Assert.Equal((true, false, true, false, false, true, "sprite", true), before);

        Turn(540, 760);
        Assert.True(Builder.portrait);
        Assert.Equal(before, Seen());
        // The deck buttons came along and take a tap in the portrait view.
        Assert.Equal(2, Builder.deckButtons.Count(b => b.GameObject.ActiveInHierarchy && Host.CanTap(b.GameObject)));
        Assert.Equal("✕", Builder.closeMenuBtn.GetComponentInChildren<Text>()!.Value);

        Turn(1280, 720);
        Assert.False(Builder.portrait);
        Assert.Equal(before, Seen());
        // A real click after two turns shows that the moved button still picks its own deck.
        Host.Click(Builder.deckButtons[1].GameObject);
        Host.Step();
        Assert.Equal("Second", Builder.deckNameText.Value);
    }

    [Fact]
    public void The_sort_panel_and_the_slots_scroll_stay_through_a_turn()
    {
        StoreDeck("Long", (Tide, 40), (RedEgg, 5));
        OpenDeckBuilder();
        Host.ScrollAt(Builder.cardListScroll.GameObject, -4);
        Assert.True(Host.StepUntil(() => !Builder.cardListScroll.IsMoving, 60)); // the wheel eases into place
        var scrolled = Builder.cardListScroll.VerticalNormalizedPosition;
        // The upper bound makes sure the wheel really moved the list; a list still at its starting
        // end would make the comparisons below worth little.
        Assert.InRange(scrolled, 0f, 0.95f);
        Host.Click(Host.Get("Sort Deck"));
        Host.Step();
        Assert.True(Builder.SortOptions.ActiveInHierarchy);

        Turn(540, 760);
        Assert.True(Builder.SortOptions.ActiveInHierarchy);
        // The position is a fraction of the scroll range, not a distance, so it can be compared
        // between layouts of different shape. A value of 0.60 may come back as 0.58 to 0.62.
        Assert.InRange(Builder.cardListScroll.VerticalNormalizedPosition, scrolled - 0.02f, scrolled + 0.02f);
        Turn(1280, 720);
        Assert.True(Builder.SortOptions.ActiveInHierarchy);
        Assert.InRange(Builder.cardListScroll.VerticalNormalizedPosition, scrolled - 0.02f, scrolled + 0.02f);
    }

    [Fact]
    public void With_no_deck_both_views_offer_new_deck_and_find_by_code_and_nothing_else()
    {
        OpenDeckBuilder();
        foreach (var (w, h) in new[] { (1280, 720), (540, 760), (1280, 720) })
        {
            Turn(w, h);
            Assert.True(Builder.DeckOptions.ActiveInHierarchy, $"no options at {w} x {h}");
            // Counts a button as offered when it is visible, enabled and can be tapped. The two
            // tabs are taken out because they just switch panels, and sorting makes the
            // hierarchy's order irrelevant. Except also drops repeated names, so two buttons of
            // the same name would count once.
            var offered = Builder.DeckMenu.GetComponentsInChildren<Button>()
                .Where(b => b.GameObject.ActiveInHierarchy && b.Interactable && Host.CanTap(b.GameObject))
                .Select(b => b.GameObject.Name).Except(["Deck Options Tab", "All Decks Tab"]).Order().ToList();
            Assert.Equal(["Find Deck", "New Deck"], offered);
        }
    }
}
