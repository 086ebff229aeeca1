/*
 * Runs the catalog's panels in a headless app and compares toggles, labels and visible cells with
 * what the fixture cards predict. The base class starts the app and waits for the set list, then
 * the constructor opens the all-sets grid, so each test begins over the cards of every set. xUnit
 * builds a new instance per test, which gives each one its own app run. Changes to the grid mostly
 * go through Do, and ShownCells then reads back the images on view, in grid order.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>The catalog's filter and sort panels, paging, rotation and the picker's quantity pop-up.</summary>
public sealed class CatalogPanelsTests : CatalogSceneTest
{
    public CatalogPanelsTests()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
    }

    /// <summary>
    /// Built from card and spriteIndex just as ShownCells builds its entries, so the open page can
    /// be compared with a grid cell. A card must be open, or the lookup throws.
    /// </summary>
    private string OpenImage() => Catalog.activeCard!.card!.CardImageNumber(Catalog.activeCard.spriteIndex);

    [Fact]
    public void An_empty_checklist_means_every_value_again_and_no_stage_means_no_stage_filter()
    {
        // Setting IsOn notifies the toggle's listeners. The reset comes with the last toggle to go
        // off; had it come earlier, the toggles after it would end up off.
        foreach (var toggle in Catalog.colorToggles) toggle.IsOn = false;
        Assert.All(Catalog.colorToggles, t => Assert.True(t.IsOn));

        // Switched on first, so that the empty state is reached through a real change.
        Catalog.stageToggles[0].IsOn = true;
        Catalog.stageToggles[0].IsOn = false;
        Assert.All(Catalog.stageToggles, t => Assert.False(t.IsOn));
    }

    [Theory]
    [InlineData(SortBy.DP, false, "Sorted By: DP (Asc)")]
    [InlineData(SortBy.Level, false, "Sorted By: Level (Asc)")]
    [InlineData(SortBy.CardName, true, "Sorted By: Card Name (Asc)")]
    [InlineData(SortBy.Quantity, true, "Sorted By: Qty Owned (Asc)")]
    public void Sorts_without_a_value_for_options_and_tamers_leave_them_out(SortBy sort, bool typesOn, string label)
    {
        Do(() => Catalog.SortCardsButton(sort));

        Assert.Equal([true, true, typesOn, typesOn], Catalog.typeToggles.Select(t => t.IsOn));
        Assert.Equal(label, Catalog.sortByLabel.Value);
        // The toggles alone would not prove that the grid was rebuilt, so each shown image is
        // traced back to its card's type.
        var types = ShownCells().Select(i => run.Manager.allCards.First(c => c.images.Contains(i)).cardType).ToHashSet();
        Assert.Equal(typesOn, types.Contains(CardType.Option));
    }

    [Fact]
    public void Opening_a_set_resets_the_sort_but_keeps_the_checklists()
    {
        // Set silently, so the direction is only picked up by the sort that follows, which then
        // reads "(Des)".
        Catalog.higherFirstToggle.SetIsOnWithoutNotify(true);
        Do(() => Catalog.SortCardsButton(SortBy.DP));
        Assert.Equal("Sorted By: DP (Des)", Catalog.sortByLabel.Value);

        Do(() => Catalog.LoadCardsBySetButton("ZF1"));
        Assert.Equal("Sorted By: Card Number (Asc)", Catalog.sortByLabel.Value);
        // The DP sort switched this type off, and opening a set leaves it off although the sort
        // label is back to its default.
        Assert.False(Catalog.typeToggles[2].IsOn);
    }

    [Fact]
    public void A_numeric_row_that_is_not_a_whole_number_keeps_the_grid()
    {
        var before = ShownCells();
        var row = Catalog.valueFilters[0];
        row.valueInput!.SetTextWithoutNotify("-");
        // The row is switched on and would filter, but "-" is no number, so the grid must stay as
        // it was rather than go empty.
        row.overToggle!.IsOn = true;

        Do(Catalog.FilterButton);
        Assert.Equal(before, ShownCells());

        row.valueInput.SetTextWithoutNotify("3");
        Do(Catalog.FilterButton);
        // The bound is inclusive: 3 keeps cards costing exactly 3. Both sides are ordered because
        // the grid's order is not under test here.
        var expected = run.Manager.allCards.Where(c => c.pCost >= 3).SelectMany(c => c.images).Order();
        Assert.Equal(expected, ShownCells().Order());
    }

    [Fact]
    public void Paging_wraps_at_both_ends_and_after_a_search_walks_only_the_matches()
    {
        var listed = ShownCells();
        // Starts on the last card: one step forward lands on the first, one step back on the last
        // again.
        Do(() => Catalog.LoadCard(Catalog.currentCards[^1]));
        Assert.Equal(listed[^1], OpenImage());
        Do(() => Catalog.NextCardButtonOffline(1));
        Assert.Equal(listed[0], OpenImage());
        Do(() => Catalog.NextCardButtonOffline(-1));
        Assert.Equal(listed[^1], OpenImage());

        Do(Catalog.BackButton);
        Do(() => Catalog.cardSearchInput.Text = "alt");
        var matches = ShownCells();
        // With a single match, or with every card matching, the walk below would prove nothing.
        Assert.True(matches.Count is > 1 && matches.Count < listed.Count);
        Do(() => Catalog.singleCardButtons.First(c => c.GameObject.ActiveSelf).CardClick());
        var seen = new List<string>();
        // The image is noted before each step, so n matches take n rounds, and a step to a card
        // outside the search would show up in the list.
        for (var i = 0; i < matches.Count; i++)
        {
            seen.Add(OpenImage());
            Do(() => Catalog.NextCardButtonOffline(1));
        }
        Assert.Equal(matches, seen);
    }

    [Theory]
    [InlineData(false, ScreenOrientation.LandscapeLeft, 1f)]
    [InlineData(true, ScreenOrientation.Portrait, CatalogLayout.PortraitPanelScale)]
    public void Portrait_takes_the_portrait_layout_only_with_the_rotate_setting_on(bool rotate, ScreenOrientation handled, float scale)
    {
        run.Manager.playerSettings.isRotateScreen = rotate;
        // Handled at once, before the frame's own check sees the window, which stays landscape.
        Host.Run(() => Catalog.OnChangeOrientation(ScreenOrientation.Portrait));

        Assert.Equal(handled, Catalog.CurrentOrientation);
        Assert.Equal(rotate, Catalog.layout.portrait);
        Assert.Equal(scale, Catalog.filterObject.Transform.GetChild(0).LocalScale.X, 3);
    }

    [Fact]
    public void The_pop_up_counts_copies_against_the_card_s_limit_and_a_drag_closes_it()
    {
        var deck = new Deck(new DeckListDTO { deckKey = 9001, deckName = "picker" });
        run.Manager.deckManager.AddDeck(deck);
        // IndexOf finds the deck only once AddDeck has put it in the list.
        run.Manager.deckManager.ChangeActiveDeck(run.Manager.deckManager.deckList.IndexOf(deck));
        Catalog.cMode = Catalog.CatalogMode.Deckbuilding;
        // This card's limit is one copy, so a single addition goes from "0/1", where only adding
        // works, to "1/1", where only removing does.
        var cell = Catalog.singleCardButtons.First(c => c.card?.cardnumber == "ZF1-003");
        var centre = Host.TapPoint(cell.GameObject);
        var popUp = Catalog.deckQtyObj;

        Host.Tap(centre);
        Host.Step();
        Assert.Equal("0/1", popUp.quantityText.Value);
        Assert.True(popUp.addButton.Interactable);
        Assert.False(popUp.removeButton.Interactable);

        Do(() => popUp.ChangeQuantity(1));
        Assert.Equal("1/1", popUp.quantityText.Value);
        Assert.False(popUp.addButton.Interactable);
        Assert.True(popUp.removeButton.Interactable);

        Host.PressAt(centre);
        Host.Step();
        // The press lasts 0.7 s, past the half second that opens a card, so the drag has to call
        // off the hold as well as close the pop-up.
        Host.DragTo(centre + new System.Numerics.Vector2(0, 120));
        Host.StepSeconds(0.7);
        Host.Release();
        Host.Step();
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.False(Catalog.activeCard!.GameObject.ActiveSelf);
    }
}
