using Zorvani.App;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>The card grid over more cards than a screen holds: cells exist for the rows in view only.</summary>
[Collection(CentralManagerCollection.Name)]
public sealed class CatalogGridTests : CatalogSceneTest
{
    private const int Extra = 400;

    public CatalogGridTests() : base(WithManyCards()) { }

    private static ContentFixtureBuilder WithManyCards()
    {
        var builder = ContentFixtureBuilder.Standard();
        for (var i = 0; i < Extra; i++) builder.AddCard($"ZF1-{100 + i:D3}", $"Filler {i}");
        return builder;
    }

    [Fact]
    public void All_sets_binds_a_screenful_of_cells_and_scrolling_to_the_end_shows_the_last_cards()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var listed = Catalog.cardNumbers.ToList();
        Assert.Equal(run.Manager.allCards.SelectMany(c => c.images).Order(), listed.Order());
        Assert.InRange(Catalog.singleCardButtons.Count, 1, 100);
        Assert.Equal(listed.Take(ShownCells().Count), ShownCells());

        Do(() => Catalog.cardResultsRect.VerticalNormalizedPosition = 0);
        var shown = ShownCells();
        Assert.Contains(listed[^1], shown);
        Assert.DoesNotContain(listed[0], shown);
        Assert.InRange(Catalog.singleCardButtons.Count, 1, 100);

        // The search shrinks the list to what fits; the grid is back at the top.
        Do(() => Catalog.cardSearchInput.Text = "filler 39");
        Assert.Equal(Enumerable.Range(390, 10).Select(i => $"ZF1-{100 + i:D3}").Prepend("ZF1-139"), ShownCells().Order());
    }
}
