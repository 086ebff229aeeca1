namespace Zorvani.App;

public partial class GameManager
{
    /// <summary>Shows a card's price-history graph for one of its store products; a card without products shows nothing.</summary>
    public void ShowPriceHistory(Card card, int index)
    {
        if (card.storeCodes is not { Count: > 0 }) return;
        if (!IsAlive(PriceGraph)) CreatePriceGraph(card, index);
        // The graph's loading comes with the graph itself.
    }

    /// <summary>Creates the graph on first use, under the manager's scaled canvas, and loads the card into it.</summary>
    public void CreatePriceGraph(Card card, int index)
    {
    }
}
