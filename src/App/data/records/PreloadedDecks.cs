using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A preloaded deck that the content may carry.</summary>
public class PreloadedDecks
{
    [PrimaryKey] public string? key { get; set; }
    public string? name { get; set; }
}
