/*
 * Carries the presale part of a product's detail reply.
 */
namespace Zorvani.PriceImport;

public sealed class PresaleInfo
{
    public bool isPresale { get; set; }
    public string? releasedOn { get; set; }
    public string? note { get; set; }
}
