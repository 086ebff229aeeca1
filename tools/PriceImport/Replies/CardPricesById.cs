namespace Zorvani.PriceImport;

/// <summary>The reply to one product's prices.</summary>
public sealed class CardPricesById
{
    public bool success { get; set; }
    public List<string>? errors { get; set; }
    public List<CardPriceById>? results { get; set; } = new();
}
