using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Most copies of the card <see cref="id"/> allowed in one deck.</summary>
[Table("DeckLimits")]
public class DeckLimitsDTO
{
    [PrimaryKey] public string? id { get; set; }
    public int qty { get; set; }
}
