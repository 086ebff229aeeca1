namespace Zorvani.App;

/// <summary>
/// One price-store product of a card (table "ProductIDCards", key <see cref="Product"/>): its card
/// number, product page, current market and average price as decimal text and the date text of the fetch.
/// </summary>
public class ProductIDCards
{
    public string? Product { get; set; }
    public string? Number { get; set; }
    public string? Url { get; set; }
    public string? Market { get; set; }
    public string? Avg { get; set; }
    public string? Update { get; set; }
}
