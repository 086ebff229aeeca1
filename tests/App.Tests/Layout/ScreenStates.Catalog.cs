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

    // A card of the grid tapped open, as a user opens one.
    private Catalog OpenCardPage()
    {
        var catalog = OpenGrid();
        var cell = catalog.singleCardButtons.First(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject));
        Host.Click(cell.GameObject);
        run.StepUntil(() => catalog.activeCard is { } page && page.GameObject.ActiveSelf);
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
        new("catalog: card page", () => OpenCardPage()),
        new("catalog: card page with the price graph", () =>
        {
            OpenCardPage();
            // The graph is laid out for a window wider than tall: the catalog closes it on turning to portrait.
            if (Host.Input.ScreenSize.Y > Host.Input.ScreenSize.X) return;
            Click("Price Graph");
            // No server runs here: the graph's history load ends in its message, which is part of what shows.
            run.StepUntil(() => run.Manager.PriceGraph is { IsLoading: false });
            Host.Step(5);
        }),
        new("catalog: card page of a card with long traits", () =>
        {
            var catalog = OpenCardPage();
            var page = catalog.activeCard!;
            Host.Run(() => page.artistText!.Value = CardTextView.TraitsText("Golem/Sprite/Ancient/Dragon/Warden/Beast"));
            Host.Step(2);
        }),
    ];
}
