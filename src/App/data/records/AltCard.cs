using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One alternate art: the card number it belongs to and the art's image name.</summary>
[Table("AltCards")]
public class AltCard
{
    public string? baseName { get; set; }
    public string? altImage { get; set; }
}
