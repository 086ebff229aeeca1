using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One deck row (player decks, and the mirror of opened shared decks in the master database).</summary>
public class DeckListDTO
{
    [PrimaryKey] public int deckKey { get; set; }
    public string? deckName { get; set; }
}
