using Zorvani.Engine;

namespace Zorvani.App;

public partial class GameManager
{
    /// <summary>Shows a card's price-history graph for one of its store products; a card without products shows nothing.</summary>
    public void ShowPriceHistory(Card card, int index)
    {
        if (card.storeCodes is not { Count: > 0 }) return;
        if (!IsAlive(PriceGraph)) CreatePriceGraph(card, index);
        else PriceGraph!.LoadGraph(card, index);
    }

    /// <summary>Creates the graph on first use, under the manager's scaled canvas, and loads the card into it.</summary>
    public void CreatePriceGraph(Card card, int index)
    {
        var parent = GetComponent<MobileScaling>()?.scalerCanvas ?? canvas?.Transform ?? Transform;
        PriceGraph = IsAlive(priceGraphTemplate)
            ? Instantiate(priceGraphTemplate!, parent).GetComponent<PriceHistGraph>()
            : PriceGraphView.Create(parent);
        PriceGraph!.LoadGraph(card, index);
    }

    // The graph covers the screen that opened it, so the back key closes the graph first.
    private bool PriceGraphTakesBackKey()
    {
        if (!IsAlive(PriceGraph) || !PriceGraph!.IsShown) return false;
        PriceGraph.CloseGraph();
        return true;
    }
}
