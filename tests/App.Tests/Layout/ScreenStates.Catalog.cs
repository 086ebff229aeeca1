using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the card catalog and the card page.</summary>
internal sealed partial class ScreenStates
{
    private Catalog OpenCatalog()
    {
        Click("Catalog Button");
        run.StepUntil(() => Catalog.Instance is { setsLoaded: true } c && c.setButtons.Count == run.Manager.setList.Count + 1);
        Host.Step(3);
        return Catalog.Instance!;
    }

    private Catalog OpenGrid()
    {
        var catalog = OpenCatalog();
        Host.Run(() => catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        Host.Step(3);
        return catalog;
    }

    private IEnumerable<ScreenState> CatalogStates() =>
    [
        new("catalog: set list", () => OpenCatalog()),
        new("catalog: card grid", () => OpenGrid()),
        new("catalog: no card found", () =>
        {
            OpenGrid();
            Host.TypeInto(Host.Get("Card Search"), "no card is called this");
        }),
        new("catalog: filter panel", () =>
        {
            OpenGrid();
            Click("Filter Button");
        }),
        new("catalog: sort panel", () =>
        {
            OpenGrid();
            Click("Sort Button");
        }),
        new("catalog: card page", () =>
        {
            var catalog = OpenGrid();
            Host.Run(() => catalog.LoadCard(catalog.shownCards[0]));
            Host.Step(2);
        }),
    ];
}
