using System.Text.Json.Serialization;

namespace Zorvani.PriceImport;

/// <summary>The prices of one product in one kind of print; a price the store does not know is null.</summary>
public sealed class CardPriceById
{
    public int productId { get; set; }
    public double? lowPrice { get; set; }
    public double? midPrice { get; set; }
    public double? highPrice { get; set; }
    public double? marketPrice { get; set; }
    // The store sends a number here as often as text.
    [JsonConverter(typeof(TextOrNumber))]
    public string? directLowPrice { get; set; }
    public string? subTypeName { get; set; }
}
