/*
 * Follows the catalog's main paths: set list to grid to card page and back, searching and
 * filtering, owned counts, and the picker's tap and hold. Each test starts from the set list that
 * the base class has loaded, and most open a set first because the grid's cells are filled from
 * it. Cards are expected by image, one cell for each, so a card with two images appears twice.
 * Catalog.cMode tells which level is open, and the Back button's steps depend on it.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>The catalog screen over the standard fixture content, from the real start-up and main menu.</summary>
public sealed class CatalogScreenTests : CatalogSceneTest
{

    [Fact]
    public void The_set_list_has_all_sets_first_then_one_button_per_set_and_opening_a_set_lists_its_cards()
    {
        Assert.Equal([Catalog.AllSetsLabel, .. run.Manager.setList.Select(s => s.setName)], Catalog.setButtons.Select(b => b.Name));

        Do(() => Catalog.LoadCardsBySetButton("ZF2"));

        // Compared without sorting, so this also checks that the grid keeps the order of allCards.
        // The check for an empty list matters because two empty lists would be equal.
        var expected = run.Manager.allCards.Where(c => c.setName == "ZF2").SelectMany(c => c.images).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, ShownCells());
        Assert.Equal(Catalog.CatalogMode.SingleSet, Catalog.cMode);
        Assert.Equal("Sorted By: Card Number (Asc)", Catalog.sortByLabel.Value);
    }

    [Fact]
    public void The_name_search_and_a_colour_filter_narrow_the_grid()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var all = ShownCells();

        Do(() => Catalog.cardSearchInput.Text = "kelw");
        Assert.Equal(["ZF1-002"], ShownCells());

        // Clearing must bring back the same cells in the same order, and it leaves the grid ready
        // for the colour filter.
        Do(Catalog.ClearFilter);
        Assert.Equal(all, ShownCells());

        // The toggles change silently, so nothing is filtered until FilterButton runs with the
        // whole choice in place.
        foreach (var toggle in Catalog.colorToggles) toggle.SetIsOnWithoutNotify(toggle.GameObject.Name == "Blue");
        Do(Catalog.FilterButton);
        // A card of several colours counts if Blue is among them; a card without a colour compares
        // as null and is left out.
        var blue = run.Manager.allCards.Where(c => c.color?.Contains("Blue") == true).SelectMany(c => c.images);
        Assert.Equal(blue.Order(), ShownCells().Order());
        Assert.True(ShownCells().Count < all.Count);
    }

    [Fact]
    public void Owned_quantity_edits_on_the_card_page_are_stored_and_tick_the_cell()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var cell = Catalog.singleCardButtons.First(c => c.card?.cardnumber == "ZF1-003");
        Assert.False(cell.hasCardToggle.IsOn);

        // The page has to be open first, since the quantity calls below act on the card it shows.
        // The cell is kept from before, to see its tick change.
        Do(() => cell.CardClick());
        var page = Catalog.activeCard!;
        Assert.Equal(Catalog.CatalogMode.SingleCard, Catalog.cMode);
        Do(() => page.ToggleCollectionQuantity(1));
        Do(() => page.ToggleCollectionQuantity(1));

        Assert.Equal("2", page.ownedQtyText.Value);
        Assert.True(cell.hasCardToggle.IsOn);
        // A connection of its own reads the player file, which proves that the count was written
        // and not only held in memory.
        using (var db = new SqliteDatabase(Path.Combine(content.DataFolder, AppOptions.PlayerFile)))
            Assert.Equal(2, db.QueryFirst<CardCollection>("SELECT * FROM CardCollection WHERE key = 'ZF1-003'").Record?.owned);

        // Back in the grid, then after a restart over the same data: the count and the tick are still there.
        Do(Catalog.BackButton);
        Do(() => Catalog.ShowOwnedToggle(OnlyOwned(true)));
        Assert.Equal(["ZF1-003"], ShownCells());
        Restart();
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        Do(() => Catalog.ShowOwnedToggle(OnlyOwned(true)));
        Assert.Equal(["ZF1-003"], ShownCells());
        Assert.True(Catalog.singleCardButtons.First(c => c.card?.cardnumber == "ZF1-003").hasCardToggle.IsOn);
        Do(() => Catalog.singleCardButtons.First(c => c.card?.cardnumber == "ZF1-003").CardClick());
        run.StepUntil(() => Catalog.activeCard!.GameObject.ActiveSelf);
        Assert.Equal("2", Catalog.activeCard!.ownedQtyText.Value);
    }

    /// <summary>
    /// Sets the screen's own toggle without notifying, so the filter runs only through the caller's
    /// ShowOwnedToggle call. The toggle is looked up on each call because Restart replaces the
    /// host.
    /// </summary>
    private Toggle OnlyOwned(bool on)
    {
        var toggle = Host.Get("Only Owned").GetComponent<Toggle>()!;
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    [Fact]
    public void Back_steps_from_card_to_grid_to_set_list_then_to_the_main_menu_after_a_quarter_second()
    {
        Do(() => Catalog.LoadCardsBySetButton("ZF1"));
        Do(() => Catalog.singleCardButtons[0].CardClick());
        // The page shows once its art is settled.
        run.StepUntil(() => Catalog.activeCard!.GameObject.ActiveSelf);

        // Each press goes up one level: SingleCard to SingleSet, then SingleSet to AllSets. Only
        // from AllSets does Back leave the scene.
        Do(() => run.Manager.BackButton.OnClick.Invoke());
        Assert.Equal(Catalog.CatalogMode.SingleSet, Catalog.cMode);
        Assert.False(Catalog.activeCard!.GameObject.ActiveSelf);

        Do(() => run.Manager.BackButton.OnClick.Invoke());
        Assert.Equal(Catalog.CatalogMode.AllSets, Catalog.cMode);
        Assert.True(Catalog.catalogOptions.ActiveSelf);

        Do(() => run.Manager.BackButton.OnClick.Invoke());
        // At 0.2 s the catalog is still active; by 0.3 s the quarter second has passed, and one
        // more frame lets the scene change take effect.
        Host.StepSeconds(0.2);
        Assert.Equal(SceneNames.Catalog, run.ActiveScene);
        Host.StepSeconds(0.1);
        Host.Step();
        Assert.Equal(MainMenuScene.Name, run.ActiveScene);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    [Fact]
    public void In_the_picker_a_short_tap_opens_the_quantity_pop_up_and_a_half_second_hold_opens_the_card()
    {
        Do(() => Catalog.LoadCardsBySetButton("ZF1"));
        // The mode decides what a tap does: here it opens the quantity pop-up instead of the card.
        Catalog.cMode = Catalog.CatalogMode.Deckbuilding;
        var cell = Catalog.singleCardButtons[0];
        var centre = Host.TapPoint(cell.GameObject);

        Host.Tap(centre);
        Host.Step();
        Assert.True(Catalog.deckQtyObj.GameObject.ActiveSelf);
        // The pop-up is moved under the tapped cell, which ties it to that card.
        Assert.Equal(cell.Transform, Catalog.deckQtyObj.Transform.Parent);
        Assert.False(Catalog.activeCard!.GameObject.ActiveSelf);

        Host.PressAt(centre);
        // At 0.4 s the hold is still too short. At 0.6 s the card is set and the pop-up closed,
        // though the page itself may take more frames to show.
        Host.StepSeconds(0.4);
        Assert.False(Catalog.activeCard.GameObject.ActiveSelf);
        Host.StepSeconds(0.2);
        Assert.Equal(cell.card, Catalog.activeCard.card);
        Assert.False(Catalog.deckQtyObj.GameObject.ActiveSelf);
        run.StepUntil(() => Catalog.activeCard.GameObject.ActiveSelf);
        // Letting go after a hold must not count as a tap, so the page stays open.
        Host.Release();
        Host.Step();
        Assert.True(Catalog.activeCard.GameObject.ActiveSelf);
    }
}
