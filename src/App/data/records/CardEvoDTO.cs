using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Evolution costs of the card <see cref="id"/>; <see cref="color2"/> is empty for a single cost.</summary>
public class CardEvoDTO
{
    [PrimaryKey] public string? id { get; set; }
    public string? color1 { get; set; }
    public int cost1 { get; set; }
    public string? color2 { get; set; }
    public int cost2 { get; set; }
}
