namespace Zorvani.PriceImport;

/// <summary>A product with its extended fields; the second of them holds the card number.</summary>
public sealed class ExtendedResult : CardByGroupId
{
    public int imageCount { get; set; }
    public PresaleInfo? presaleInfo { get; set; }
    public List<ExtendedData>? extendedData { get; set; }
}
