using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Every deck in memory for the whole run: the local decks in key order, then the temporary decks in
/// the order they were opened; the active deck; the event that tells the deck builder the active deck
/// changed; and the rule check asked before a card is added. A component of the central manager's
/// object; the start-up scene sets its <see cref="manager"/>.
/// </summary>
public partial class DeckManager : Component
{
    /// <summary>Most cards in the main deck.</summary>
    public const int MainDeckSize = 50;
    /// <summary>Most cards in the egg deck.</summary>
    public const int EggDeckSize = 5;
    /// <summary>Most copies of one egg card number, unless its copy limit is lower.</summary>
    public const int EggCopies = 4;

    public List<Deck> deckList = new();
    /// <summary>Index of the active deck in <see cref="deckList"/>; changes only through <see cref="ChangeActiveDeck"/>.</summary>
    public int deckIndex;

    /// <summary>Raised after the active deck changed or one of its cards was added or removed.</summary>
    public event Action? DeckUpdated;

    /// <summary>The entry <see cref="deckIndex"/> of <see cref="deckList"/>; null while the index lies outside it.</summary>
    public Deck? ActiveDeck => deckIndex >= 0 && deckIndex < deckList.Count ? deckList[deckIndex] : null;

    /// <summary>The central manager this component serves, whose database manager holds the decks.</summary>
    public GameManager? manager;

    // Also read on a worker at start-up, so never through the run's registry.
    private DBManager Db => manager?.dbManager
        ?? throw new InvalidOperationException("the deck manager needs its central manager and its database manager");

    /// <summary>
    /// Rebuilds the list from the player database; temporary decks are no longer listed. The active
    /// index keeps its value.
    /// </summary>
    public void LoadDecks() => SetDecks(ReadDecks());

    /// <summary>The stored decks, read without touching the list (start-up reads them on a worker).</summary>
    internal List<Deck> ReadDecks()
    {
        var db = Db;
        return db.AllDecks().ConvertAll(row => new Deck(row, db));
    }

    /// <summary>Puts <paramref name="decks"/> in place of the list.</summary>
    internal void SetDecks(List<Deck> decks)
    {
        deckList.Clear();
        deckList.AddRange(decks);
    }

    public void ChangeActiveDeck(int index)
    {
        deckIndex = index;
        DeckUpdated?.Invoke();
    }

    /// <summary>Index of the first deck with that key; 0 when none has it.</summary>
    public int GetDeckIndex(int key) => Math.Max(0, deckList.FindIndex(d => d.deckKey == key));

    /// <summary>Appends a deck to the list (memory only).</summary>
    public void AddDeck(Deck deck) => deckList.Add(deck);

    /// <summary>Takes a deck out of the list (memory only); the active index is not changed.</summary>
    public void RemoveDeck(Deck deck) => deckList.Remove(deck);

    /// <summary>One copy into the active deck, unless it is locked. The deck rules are the caller's to check first.</summary>
    public void AddCard(string cardNum)
    {
        if (ActiveDeck is not { canEdit: true } deck) return;
        deck.AddCard(cardNum);
        DeckUpdated?.Invoke();
    }

    /// <summary>One copy out of the active deck, unless it is locked.</summary>
    public void RemoveCard(string cardNum)
    {
        if (ActiveDeck is not { canEdit: true } deck) return;
        deck.RemoveCard(cardNum);
        DeckUpdated?.Invoke();
    }

    /// <summary>
    /// Whether the active deck may take one more copy: a main-deck card while it has fewer copies than
    /// <paramref name="limit"/> (the card's copy limit) and the main deck fewer than 50 cards; an egg
    /// card while it has fewer copies than 4 and than its limit, and the egg deck fewer than 5. The lock
    /// is not part of it; false without an active deck.
    /// </summary>
    public bool CanAddCard(string cardNum, int limit)
    {
        if (ActiveDeck is not { } deck) return false;
        var copies = deck.GetQuantityInDeck(cardNum);
        return Deck.IsEggCard(Db.FindCardByNumber(cardNum))
            ? copies < Math.Min(EggCopies, limit) && deck.OvrelCount < EggDeckSize
            : copies < limit && deck.CardCount < MainDeckSize;
    }
}
