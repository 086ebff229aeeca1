using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One price-store product of a card: product id, card number text, product page, current market and
/// average price as decimal text, and the date text of the last fetch.
/// </summary>
public class ProductIDCards
{
    [PrimaryKey] public string? Product { get; set; }
    public string? Number { get; set; }
    public string? Url { get; set; }
    public string? Market { get; set; }
    public string? Avg { get; set; }
    public string? Update { get; set; }
}
