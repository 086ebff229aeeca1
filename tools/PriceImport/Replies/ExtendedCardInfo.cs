namespace Zorvani.PriceImport;

/// <summary>The reply to one product's details with its extended fields.</summary>
public sealed class ExtendedCardInfo
{
    public bool success { get; set; }
    public List<string>? errors { get; set; }
    public List<ExtendedResult>? results { get; set; }
}
