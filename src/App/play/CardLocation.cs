namespace Zorvani.App;

/// <summary>The zones of the playtest table.</summary>
public enum CardLocation
{
    /// <summary>The main deck, face down; the first card of its list is on top.</summary>
    Deck = 0,
    Hand = 1,
    /// <summary>The raising area, where hatched egg cards grow.</summary>
    Raising = 2,
    Trash = 3,
    /// <summary>Face down; the last card of its list is on top.</summary>
    Security = 4,
    /// <summary>The battle area.</summary>
    Field = 5,
    /// <summary>The egg deck, face down; the first card of its list is on top.</summary>
    RaisingDeck = 6,
    /// <summary>A card shown large at the centre; no list holds it.</summary>
    Display = 7,
}
