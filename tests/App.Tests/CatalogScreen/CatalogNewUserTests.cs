/*
 * Drives the catalog over five cards in two sets, chosen for their odd values: two spellings of
 * one stage, a dash for a stage, an empty attribute and a long set name. Most tests open all sets,
 * change filter boxes or type a search, and read the result through ShownCells, the filter's query
 * text or the labels on screen. Ticks set through Only take effect once Apply presses the filter
 * button. The rest check the set list, its layout, the interface scale and the back key.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>
/// What a new user meets in the catalog: every stage and attribute the content holds can be picked,
/// a search from the set list looks through every card, an empty list says so, the value rows and
/// the filter button say what they do, long set names show whole, and the interface scale applies.
/// </summary>
public sealed class CatalogNewUserTests : CatalogSceneTest
{
    public CatalogNewUserTests() : base(new ContentFixtureBuilder()
        .AddSet("ZF1", "Fixture Set One [ZF-1]")
        .AddSet("ST1", "Starter Deck Green/Yellow Mirror of Gates [ST-03]")
        .AddCard("ZF1-001", "Babyling", c => (c.Stage, c.Attribute) = ("Baby", "Variable"))
        .AddCard("ZF1-002", "Hyphenpup", c => (c.Stage, c.Attribute) = ("In-Training", "Unknown"))
        .AddCard("ZF1-003", "Spacepup", c => (c.Stage, c.Attribute) = ("In Training", "Ember"))
        .AddCard("ZF1-004", "Plainwing", c => (c.Stage, c.Attribute) = ("Rookie", "Tide"))
        .AddCard("ST1-001", "Trickcard", c => (c.Type, c.Stage, c.Attribute) = ("Option", "-", ""))) { }

    private void Only(List<Toggle> toggles, params string[] labels)
    {
        // Boxes not named are switched off as well. No change event is raised, so the lists change
        // only when the filter is applied.
        foreach (var t in toggles) t.SetIsOnWithoutNotify(labels.Contains(Label(t)));
    }

    private List<string> Apply()
    {
        // Do carries out the press before the cells are read, so the returned list is the filtered
        // one.
        Do(Catalog.FilterButton);
        return ShownCells();
    }

    /// <summary>
    /// Inactive children are included because the filter panel may be closed while its labels are
    /// read.
    /// </summary>
    private static string Label(Toggle t) => t.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void Every_stage_and_attribute_the_content_holds_has_a_box_and_every_card_can_be_picked_by_it()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        // "In Training" gets no box of its own beside "In-Training", while stages such as Champion
        // have one though no card here uses them.
        Assert.Equal(["Baby", "In-Training", "Rookie", "Champion", "Ultimate", "Mega", "Hybrid", FilterChoice.NoStage], Catalog.stageToggles.Select(Label));
        Assert.Equal(["Ember", "Tide", "Grove", "Shade", "Radiant", "Unknown", "Variable", FilterChoice.NoAttribute], Catalog.attToggles.Select(Label));

        // Each case is a list of boxes, the single box left on in it, and the cards that must
        // remain. The dash stage and the empty attribute are both reached through their "none"
        // boxes.
        var cases = new (List<Toggle> list, string box, string[] cards)[]
        {
            (Catalog.stageToggles, "Baby", ["ZF1-001"]),
            (Catalog.stageToggles, "In-Training", ["ZF1-002", "ZF1-003"]), // both spellings
            (Catalog.stageToggles, FilterChoice.NoStage, ["ST1-001"]),
            (Catalog.attToggles, "Variable", ["ZF1-001"]),
            (Catalog.attToggles, "Unknown", ["ZF1-002"]),
            (Catalog.attToggles, FilterChoice.NoAttribute, ["ST1-001"]),
        };
        foreach (var (list, box, cards) in cases)
        {
            // Reset first, so that the box of the previous case, perhaps in the other list, does
            // not narrow this one.
            Do(Catalog.FiltersResetButton);
            Only(list, box);
            Assert.Equal(cards, Apply());
        }
    }

    [Fact]
    public void A_full_list_of_stages_or_attributes_is_no_filter()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var all = ShownCells();
        // All five cards must show at the start, or the comparison after filtering could hold for
        // a list already cut short.
        Assert.Equal(5, all.Count);

        foreach (var t in Catalog.stageToggles) t.SetIsOnWithoutNotify(true);
        Assert.Equal(all, Apply());
        // Looking at the query shows that the full list adds no condition at all, which equal
        // results alone would not prove.
        Assert.DoesNotContain("stage", Catalog.cardFilter.query, StringComparison.Ordinal);
        Assert.DoesNotContain("attribute", Catalog.cardFilter.query, StringComparison.Ordinal);
        // The plain label, without a number behind it, shows that no filter is counted.
        Assert.Equal(Catalog.FilterLabel, Catalog.filterButton!.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_search_typed_on_the_set_list_opens_all_sets_and_an_empty_result_says_no_cards_found()
    {
        Assert.Equal(Catalog.CatalogMode.AllSets, Catalog.cMode);
        // The entry for all sets stands first in the set list.
        Assert.Equal(Catalog.AllSetsLabel, Catalog.setButtons[0].Name);
        Assert.False(Catalog.optionsStrip!.ActiveSelf); // no "Sorted By" over the sets

        // Typed on the set list, where no cards are shown yet. Both matches come from ZF1, but the
        // search must open all sets and keep the typed text in its field.
        Host.TypeInto(Host.Get("Card Search"), "pup");

        Assert.Equal(Catalog.CatalogMode.SingleSet, Catalog.cMode);
        Assert.Equal("pup", Catalog.cardSearchInput.Text);
        Assert.Equal(["ZF1-002", "ZF1-003"], ShownCells());
        Assert.True(Catalog.optionsStrip.ActiveSelf);
        Assert.False(Host.ShowsText(Catalog.NoCardsText));

        // No card name contains "zzz", so the list becomes empty and the notice must appear.
        Host.TypeText("zzz");
        Assert.Empty(ShownCells());
        Assert.True(Host.ShowsText(Catalog.NoCardsText));

        // Back on the set list nothing of the grid is said.
        Do(Catalog.BackButton);
        // Neither the notice nor the options strip may stay once the grid is left.
        Assert.False(Host.ShowsText(Catalog.NoCardsText) || Catalog.optionsStrip.ActiveSelf);
    }

    [Fact]
    public void A_value_row_keeps_its_choice_says_what_it_does_and_the_filter_button_shows_a_filter_is_on()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        Do(Catalog.OpenFilterButton);
        var dp = Catalog.valueFilters.Single(v => v.filterBy == FilterBy.DP);

        // Only the text is set; the row must choose "at least" by itself and put that into words.
        Do(() => dp.valueInput!.Text = "5000");
        Assert.True(dp.overToggle!.IsOn);
        Assert.Equal("5000 or more", dp.summary!.Value);

        // A press on the chosen box, as a user does to be sure, keeps it.
        void Press(Toggle t) => Do(() => t.IsOn = !t.IsOn);
        Press(dp.overToggle);
        Assert.True(dp.overToggle.IsOn);
        // Pressing the other box moves the choice over: one box goes off as the other goes on, and
        // the summary follows.
        Press(dp.underToggle!);
        Assert.Equal((false, true, "5000 or less"), (dp.overToggle.IsOn, dp.underToggle!.IsOn, dp.summary.Value));

        Host.Click(Host.Get("Apply Filters"));
        Host.Step();
        // The number is the count of filters in force, here the single DP row.
        Assert.Equal(Catalog.FilterLabel + " (1)", Catalog.filterButton!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(Theme.ButtonColor(ButtonStyle.Primary), Catalog.filterButton.TargetGraphic!.Color);

        // The way back goes through reset and apply; after both, the label must lose its number.
        Do(Catalog.OpenFilterButton);
        Do(Catalog.FiltersResetButton);
        Do(Catalog.FilterButton);
        Assert.Equal(Catalog.FilterLabel, Catalog.filterButton.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// One wide window and one narrow one, since the width decides how the set names wrap.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void Long_set_names_show_whole(int width, int height)
    {
        Host.Resize(width, height);
        // The steps after the resize let the layout settle before the label is measured.
        Host.Step(3);

        var starter = Catalog.setButtons.Single(b => b.Name.StartsWith("Starter", StringComparison.Ordinal)).GetComponent<CatalogSetButton>()!;
        var layout = starter.label.GetLayout();
        Assert.False(layout.IsTruncated);
        // The text's full height must leave at least 40 units of the label free, so a label 200
        // high may hold text up to 160.
        Assert.True(layout.PreferredSize.Y <= starter.label.RectTransform!.Size.Y - 40, "the name runs into the picture");
    }

    [Fact]
    public void The_interface_scale_scales_the_catalog()
    {
        var scaler = Host.Get("Scaler").RectTransform!;
        Assert.Equal(1, scaler.LocalScale.X, 3);

        Do(() => run.Manager.playerSettings.ChangeNumericSetting("scale", 1.2f));
        // The new scale is checked after a restart, so the setting has to be stored and read back.
        Restart();

        // Looked up again, because the object found before the restart belongs to the earlier run.
        Assert.Equal(1.2f, Host.Get("Scaler").RectTransform!.LocalScale.X, 3);
    }

    [Fact]
    public void The_back_key_closes_the_sort_and_filter_panels_first_and_the_grid_stays()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var back = run.Manager.BackButton.GameObject;

        Do(Catalog.OpenSortButton);
        // While a panel is open the on-screen back button is hidden; Escape closes the panel and
        // brings the button back.
        Assert.False(back.ActiveSelf);
        Host.PressEscape();
        Assert.False(Catalog.sortObject.ActiveSelf);
        Assert.True(back.ActiveSelf);

        Do(Catalog.OpenFilterButton);
        Host.PressEscape();
        Assert.False(Catalog.filterObject.ActiveSelf);

        // Two presses of Escape closed two panels, and neither went on to leave the grid for the
        // set list.
        Assert.Equal(Catalog.CatalogMode.SingleSet, Catalog.cMode);
        Assert.True(Catalog.cardsInCatalogObject.ActiveSelf);
    }
}
