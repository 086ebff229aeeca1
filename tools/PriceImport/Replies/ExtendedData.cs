namespace Zorvani.PriceImport;

/// <summary>One extended field of a product.</summary>
public sealed class ExtendedData
{
    public string? name { get; set; }
    public string? displayName { get; set; }
    public string? value { get; set; }
}
