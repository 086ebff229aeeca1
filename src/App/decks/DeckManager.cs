using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the deck list lands: holds no decks.
public class DeckManager : Component
{
    public void LoadDecks() { }
}
