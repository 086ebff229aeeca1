using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>
/// Over the set list, cancelling the filter or the sort panel leaves the list as it was, and applying one
/// lists every card in its place (as a search typed there does); over a set's cards a cancel keeps them.
/// </summary>
public sealed class CatalogPanelCancelTests : CatalogSceneTest
{
    [Theory]
    [InlineData(1280, 720, "Filter Button", "Cancel Filters")]
    [InlineData(540, 760, "Filter Button", "Cancel Filters")]
    [InlineData(1280, 720, "Sort Button", "Cancel Sort")]
    [InlineData(540, 760, "Sort Button", "Cancel Sort")]
    public void A_cancel_over_the_set_list_shows_the_set_list_not_an_empty_grid(int width, int height, string open, string cancel)
    {
        Host.Resize(width, height);
        Host.Step(3);
        var allSets = Catalog.setButtons[0];
        Assert.True(Host.CanTap(allSets), Host.WhyNotTappable(allSets));

        Host.Click(open);
        Host.Step(2);
        Host.Click(cancel);
        Host.Step(2);

        Assert.False(Catalog.cardsInCatalogObject.ActiveInHierarchy, "an empty card grid covers the set list");
        Assert.True(Host.CanTap(allSets), Host.WhyNotTappable(allSets));

        // Over a set's cards, the cards stay as they were.
        Host.Click(allSets);
        Host.Step(3);
        var shown = ShownCells();
        Host.Click(open);
        Host.Step(2);
        Host.Click(cancel);
        Host.Step(2);
        Assert.True(Catalog.cardsInCatalogObject.ActiveInHierarchy);
        Assert.Equal(shown, ShownCells());
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(540, 760, false)]
    [InlineData(540, 760, true)]
    public void A_filter_or_a_sort_applied_over_the_set_list_lists_every_card_in_its_place(int width, int height, bool sort)
    {
        Host.Resize(width, height);
        Host.Step(3);
        // A set opened and left first: its set filter must not narrow what follows.
        Host.Click(Catalog.setButtons[1]);
        Host.Step(3);
        Host.Click(run.Manager.BackButton.GameObject);
        Host.Step(2);
        Assert.True(Catalog.catalogOptions.ActiveInHierarchy);

        if (sort)
        {
            Host.Click("Sort Button");
            Host.Step(2);
            Host.Click(Catalog.sortButtons[(int)SortBy.CardName].GameObject);
        }
        else
        {
            Host.Click("Filter Button");
            Host.Step(2);
            Host.Click(Catalog.colorToggles[0].GameObject);
            Host.Click("Apply Filters");
        }
        Host.Step(3);

        Assert.False(Catalog.catalogOptions.ActiveInHierarchy, "the set list still shows under the cards");
        Assert.True(Catalog.cardsInCatalogObject.ActiveInHierarchy);
        var sets = ShownCells().Select(i => run.Manager.allCards.First(c => c.images.Contains(i)).setName).Distinct().Count();
        Assert.True(sets > 1, "only the last set opened is listed");
        // Back leads to the set list again.
        Host.Click(run.Manager.BackButton.GameObject);
        Host.Step(2);
        Assert.True(Catalog.catalogOptions.ActiveInHierarchy);
        Assert.False(Catalog.cardsInCatalogObject.ActiveInHierarchy);
    }
}
