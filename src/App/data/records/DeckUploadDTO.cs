using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Upload mark of a shared deck: its deck code (lower case) and the local deck key.</summary>
public class DeckUploadDTO
{
    [PrimaryKey] public string? key { get; set; }
    public int deckKey { get; set; }
}
