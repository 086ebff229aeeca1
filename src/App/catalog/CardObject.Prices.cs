using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

// The page's store prices, buy link and price graph.
public partial class CardObject
{
    /// <summary>
    /// Shows the market and average price of the shown art's store product (product 0 for an art
    /// without one of its own), fetching the card's products when it has none yet. Prices that arrive
    /// after the page moved on to another card or art are dropped; a price that is not a number shows none,
    /// and a reply that cannot be read says so.
    /// </summary>
    public async Task SetStoreCodes()
    {
        if (card is not { } asked) return;
        var art = spriteIndex;
        if (asked.storeCodes.Count == 0)
        {
            int count;
            try
            {
                count = await this.Await(asked.StoreCodeCount());
            }
            catch (JsonReadException e)
            {
                // Empty, not rows, or not JSON: no price shown, and the user is told why once.
                Log.Warning($"the price reply could not be read: {e.Message}");
                if (IsDestroyed || card != asked || spriteIndex != art) return;
                HidePrices();
                Game?.ShowMessage("Error", DeckManager.UnreadableText);
                return;
            }
            if (IsDestroyed || card != asked || spriteIndex != art) return;
            if (count <= 0)
            {
                HidePrices();
                UpdateGraph(asked, 0);
                return;
            }
        }
        var index = ProductIndex(asked, art);
        if (!ShowPrices(asked.storeCodes[index])) return;
        UpdateGraph(asked, index);
    }

    /// <summary>The product of an art: its own when the card has one at that position, else product 0.</summary>
    public static int ProductIndex(Card c, int art) => art >= 0 && art < c.storeCodes.Count ? art : 0;

    private bool ShowPrices(ProductIDCards product)
    {
        if (!TryPrice(product.Market, out var market) || !TryPrice(product.Avg, out var avg))
        {
            HidePrices();
            return false;
        }
        marketPriceText.Value = "$" + FormatPrice(market);
        avgPriceText.Value = "$" + FormatPrice(avg);
        priceRangeObject.SetActive(true);
        return true;
    }

    private void HidePrices()
    {
        marketPriceText.Value = "";
        avgPriceText.Value = "";
        priceRangeObject.SetActive(false);
    }

    /// <summary>An open graph follows the page: closed for a card without products, else reloaded on the product shown.</summary>
    private void UpdateGraph(Card c, int index)
    {
        var game = Game;
        if (game.PriceGraph is not { } graph || !IsAlive(graph) || !graph.IsShown) return;
        if (c.storeCodes.Count == 0) graph.CloseGraph();
        else game.ShowPriceHistory(c, index);
    }

    /// <summary>A price as the store writes it: a number with "." as the decimal point, within <see cref="PriceRange"/>.</summary>
    public static bool TryPrice(string? text, out double value) => PriceRange.TryParse(text, out value);

    /// <summary>Up to 7 significant digits, no trailing zeros, "." as the decimal point: 12.50 is "12.5", 3 is "3".</summary>
    public static string FormatPrice(double value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public void ShowPriceHistory()
    {
        if (card is { } c) Game.ShowPriceHistory(c, ProductIndex(c, spriteIndex));
    }

    public const string NoBrowserTitle = "Buy";
    public const string NoBrowserText = "No web browser could be opened here. The store page is at ";

    /// <summary>
    /// Opens the store page of the shown art's product; only absolute http and https addresses open.
    /// When no browser takes it, a message gives the address instead.
    /// </summary>
    public void OpenBuyUrl()
    {
        if (card is not { storeCodes.Count: > 0 } c) return;
        var game = Game;
        var url = c.storeCodes[ProductIndex(c, spriteIndex)].Url;
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            if (!string.IsNullOrEmpty(url)) Log.Warning("refused to open a store link that is not an absolute http or https address");
            return;
        }
        OpenOrSayWhere(game, uri.AbsoluteUri).LogFailure("opening a store page");
    }

    private async Task OpenOrSayWhere(GameManager game, string address)
    {
        if (await this.Await(Application.OpenURLAsync(address)) || !IsAlive(game)) return;
        game.ShowMessage(NoBrowserTitle, NoBrowserText + address);
    }
}
