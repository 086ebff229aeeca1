namespace Zorvani.PriceImport;

/// <summary>One page of the product list.</summary>
public sealed class AllCardsByGroupId
{
    public int totalItems { get; set; }
    public bool success { get; set; }
    public List<string>? errors { get; set; }
    public List<CardByGroupId>? results { get; set; } = new();
}
