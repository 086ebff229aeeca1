using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Copies owned of one card art, keyed by its image name.</summary>
public class CardCollection
{
    [PrimaryKey] public string? key { get; set; }
    public int owned { get; set; }
}
