using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the catalog screen lands: the modes it opens in, and its text match (Catalog.CheckCard.cs).
public partial class Catalog : Component
{
    public enum CatalogMode
    {
        AllSets = 0,
        SingleSet = 1,
        SingleCard = 2,
        AllDecks = 3,
        SingleDeck = 4,
        Deckbuilding = 5,
    }
}
