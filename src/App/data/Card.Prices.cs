namespace Zorvani.App;

/// <summary>The card's store products with their current prices, and their price history.</summary>
public partial class Card
{
    /// <summary>Rows asked for per store product: five years of days.</summary>
    public const int HistoryLimit = 1826;

    /// <summary>
    /// The card's store products. Product i belongs to art i; an art without a product of its own uses
    /// product 0. Replaced by every <see cref="StoreCodeCount"/>.
    /// </summary>
    public List<ProductIDCards> storeCodes
    {
        get => field ??= new();
        set;
    }

    /// <summary>Every history row of the card's store products; none until it is first read in full.</summary>
    public PriceHistory? PriceHistory;

    // The history load in progress, which a second request joins rather than asking again.
    private Task<PriceHistory>? historyLoad;

    /// <summary>
    /// Fills <see cref="storeCodes"/> from the price-product cache or else from the query server, and
    /// stores what the server gives in the cache. Gives the number of products; 0 when there are none
    /// or the request failed.
    /// </summary>
    /// <exception cref="JsonReadException">The server's reply is malformed.</exception>
    public async Task<int> StoreCodeCount()
    {
        storeCodes.Clear();
        var number = cardnumber ?? "";
        storeCodes = Db.GetProductIDs(number);
        if (storeCodes.Count > 0) return storeCodes.Count;

        var products = await RemoteDBManager.GetCardCurrentPrices(number);
        if (products == null)
        {
            storeCodes = new();
            return 0;
        }
        storeCodes = products;
        // A row without a product id is still listed, but there is no key to cache it under.
        foreach (var product in products)
            if (!string.IsNullOrEmpty(product.Product)) Db.AddProductCard(product);
        return storeCodes.Count;
    }

    /// <summary>
    /// Fetches the history of every store product, one request after another, and keeps it on the card.
    /// A call while a load is running waits for that load. A load that meets a failed request or an
    /// unreadable row keeps nothing, so the next request asks again.
    /// </summary>
    /// <exception cref="FormatException">A history row's date is not a date.</exception>
    /// <exception cref="JsonReadException">A history reply is malformed.</exception>
    public Task SetPriceHistory() => LoadPriceHistory();

    /// <summary>
    /// The gap-filled day series of store product <paramref name="id"/> from <paramref name="startTime"/>
    /// to <paramref name="endTime"/>. The history is fetched on the first call; a card without store
    /// products gives an empty list and asks nothing.
    /// </summary>
    /// <exception cref="FormatException">A history row's date is not a date.</exception>
    /// <exception cref="JsonReadException">A history reply is malformed.</exception>
    public async Task<List<CardPriceHistory>> GetPriceHistory(DateTime startTime, DateTime endTime, string? id)
    {
        if (storeCodes.Count == 0) return new();
        var history = PriceHistory != null && historyLoad is not { IsCompleted: false } ? PriceHistory : await LoadPriceHistory();
        return history.GetHistoryList(startTime, endTime, id);
    }

    private Task<PriceHistory> LoadPriceHistory()
    {
        if (historyLoad is { IsCompleted: false }) return historyLoad;
        return historyLoad = FetchPriceHistory();
    }

    // Gives the history read, also when it is not kept, so that the caller that asked still gets its
    // series (a failed product's days are filler rows, after the request layer's "Error" message).
    private async Task<PriceHistory> FetchPriceHistory()
    {
        PriceHistory = null;
        var products = storeCodes.ToList(); // a new StoreCodeCount may replace the list meanwhile
        var history = new PriceHistory();
        var complete = true;
        foreach (var product in products)
        {
            var rows = await RemoteDBManager.TryGetCardPriceHistory(product.Product ?? "", HistoryLimit, 0);
            if (rows == null) complete = false;
            else foreach (var row in rows) history.AddHistory(row);
        }
        if (complete) PriceHistory = history;
        return history;
    }
}
