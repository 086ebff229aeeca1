/*
 * Holds the product fields that list entries share with ExtendedResult, which derives from it;
 * names match the JSON keys exactly, including case.
 */
namespace Zorvani.PriceImport;

/// <summary>A product as the product list gives it.</summary>
public class CardByGroupId
{
    public int productId { get; set; }
    public string? name { get; set; }
    public string? cleanName { get; set; }
    public string? imageUrl { get; set; }
    public int categoryId { get; set; }
    public int groupId { get; set; }
    public string? url { get; set; }
    public string? modifiedOn { get; set; }
}
