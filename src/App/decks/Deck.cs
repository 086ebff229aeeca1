namespace Zorvani.App;

/// <summary>
/// One deck in memory: its stored deck row, its card rows, whether the rows changed since the last
/// save and whether the deck may be edited (not while it has an upload mark or is temporary). It holds
/// the per-deck rules (copies of a card number, main-deck and egg-deck counts); every write of a deck
/// goes through it to <see cref="DBManager"/>.
/// <para>
/// Card rows change in memory only and reach storage at <see cref="SaveDeck"/>. A temporary deck,
/// made from a shared deck, is saved to the master database only until <see cref="CopyToLocal"/>.
/// </para>
/// </summary>
public class Deck
{
    public DeckListDTO data;
    public readonly List<CardDeckDTO> cardsInDeck = new();
    /// <summary>Card rows changed since the last save.</summary>
    public bool isDirty;
    /// <summary>False while the deck is locked: it has an upload mark, or it is temporary.</summary>
    public bool canEdit = true;
    /// <summary>Counts by colour; filled by <see cref="GetBreakdown"/>.</summary>
    public DeckBreakdown breakdown = new();

    public Deck() => data = new DeckListDTO();

    /// <summary>A stored deck: its rows from the player database, locked when it has an upload mark.</summary>
    public Deck(DeckListDTO dto) : this(dto, (DBManager?)null) { }

    /// <summary>
    /// A stored deck read through <paramref name="db"/>, which it keeps for its later reads and writes:
    /// start-up reads the decks on a worker, where the run's registry is not at hand.
    /// </summary>
    public Deck(DeckListDTO dto, DBManager? db)
    {
        source = db;
        data = dto;
        GetCardsInDeck();
        isDirty = false;
        canEdit = Db.ValidateDeckSearch(deckKey);
    }

    /// <summary>A temporary deck made from a shared deck: locked, unsaved, its rows written to the master database.</summary>
    public Deck(DeckListDTO dto, IEnumerable<CardDeckDTO> cardList)
    {
        data = dto;
        cardsInDeck.AddRange(cardList);
        isDirty = true;
        canEdit = false;
        Db.SaveTemporaryDeck(this);
    }

    public string? deckName => data.deckName;

    public int deckKey => data.deckKey;

    /// <summary>The card rows, in the order last read or changed.</summary>
    public List<CardDeckDTO> CardsInDeck => cardsInDeck;

    /// <summary>Main-deck size: copies of every card that is not an egg card (a card missing from the content counts here).</summary>
    public int CardCount => CountCopies(eggs: false);

    /// <summary>Egg-deck size.</summary>
    public int OvrelCount => CountCopies(eggs: true);

    public bool IsEmpty => CardCount + OvrelCount == 0;

    public virtual bool CanChange => true;

    // The database manager the deck was read with; a deck made without one uses the run's.
    private readonly DBManager? source;

    private DBManager Db => source ?? GameManager.Instance?.dbManager
        ?? throw new InvalidOperationException("decks need the central manager and its database manager");

    /// <summary>Whether a card's type word makes it an egg card.</summary>
    public static bool IsEggCard(CardDTO? card) => IsEggType(card?.type);

    private static bool IsEggType(string? type) => string.Equals(type, "ovrel", StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads the rows from the player database (most copies first), which also refreshes the master mirror.</summary>
    public virtual void GetCardsInDeck()
    {
        cardsInDeck.Clear();
        cardsInDeck.AddRange(Db.GetCardsInDeck(data));
    }

    /// <summary>
    /// One more copy of a card number (compared ignoring case). A row below the card's copy limit takes
    /// it; a card number the deck already holds never gets a second row, so at the limit nothing
    /// changes; a new card number gets a row of one copy.
    /// </summary>
    public void AddCard(string cardNum)
    {
        var held = false;
        foreach (var row in cardsInDeck)
        {
            if (!SameCard(row.card, cardNum)) continue;
            held = true;
            if (row.qty < Db.CardLimit(row.card!))
            {
                row.qty++;
                isDirty = true;
                return;
            }
        }
        if (!held) AddToDeck(cardNum);
    }

    /// <summary>Appends a row of one copy.</summary>
    public void AddToDeck(string cardNum)
    {
        cardsInDeck.Add(new CardDeckDTO { deckKey = data.deckKey, card = cardNum, qty = 1 });
        isDirty = true;
    }

    /// <summary>
    /// One copy less of a card number (compared ignoring case); the row goes with its last copy. The
    /// deck counts as changed even when it does not hold the card (the next save rewrites the same rows).
    /// </summary>
    public void RemoveCard(string cardNum)
    {
        var row = cardsInDeck.Find(r => SameCard(r.card, cardNum) && r.qty > 0);
        if (row != null && --row.qty == 0) DeleteFromDeck(row);
        isDirty = true;
    }

    public void DeleteFromDeck(CardDeckDTO dto) => cardsInDeck.Remove(dto);

    /// <summary>Copies of the first row whose card number equals <paramref name="card"/> exactly; 0 without one.</summary>
    public int GetQuantityInDeck(string card) => cardsInDeck.Find(r => r.card == card)?.qty ?? 0;

    /// <summary>
    /// Replaces the rows with the stored copy in the master database, ordered by the column of
    /// <paramref name="sort"/>. Rows whose card is missing from the content follow in stored order, so
    /// a later save keeps them. Unsaved changes are lost: save first.
    /// </summary>
    public virtual void SortDeck(string sort, bool isHigher)
    {
        cardsInDeck.Clear();
        cardsInDeck.AddRange(Db.GetCardsInDeckWhere(deckKey, sort, isHigher));
        cardsInDeck.AddRange(Db.GetCardsInDeckWithoutCard(deckKey));
    }

    /// <summary>
    /// Writes the rows when they changed since the last save. A write that fails leaves them as they
    /// are in memory, still counted as unsaved, and reaches the caller.
    /// </summary>
    /// <exception cref="System.Data.Common.DbException">The rows could not be written.</exception>
    public void SaveDeck()
    {
        if (!isDirty) return;
        Db.SaveDeck(this);
        isDirty = false;
    }

    /// <summary>Removes every row and saves at once.</summary>
    public void ClearDeck()
    {
        cardsInDeck.Clear();
        isDirty = true;
        SaveDeck();
    }

    /// <summary>Takes the deck out of the deck list and deletes it from storage.</summary>
    public void DestroyDeck()
    {
        Required.Of(GameManager.Instance, "a deck being destroyed").deckManager.RemoveDeck(this);
        Db.DeleteDeck(deckKey);
    }

    /// <summary>Renames the deck and writes the name; a write that fails keeps the old name and reaches the caller.</summary>
    /// <exception cref="System.Data.Common.DbException">The name could not be written.</exception>
    public void ChangeDeckName(string name)
    {
        var old = data.deckName;
        data.deckName = name;
        try
        {
            Db.UpdateDeckInfo(this);
        }
        catch
        {
            data.deckName = old;
            throw;
        }
    }

    /// <summary>Marks the deck as shared under <paramref name="code"/> (stored in lower case) and locks it.</summary>
    public void Upload(string code)
    {
        Db.SetDeckAsUploaded(new DeckUploadDTO { key = code.ToLowerInvariant(), deckKey = deckKey });
        canEdit = false;
    }

    /// <summary>Removes the upload mark and unlocks the deck.</summary>
    public void RemoveUpload()
    {
        Db.RemoveDeckAsUploaded(deckKey);
        canEdit = true;
    }

    /// <summary>
    /// Makes a temporary deck local: it gets its player deck row, is unlocked, and its rows are saved
    /// to both databases at once, so that no reload of the deck list can meet a local deck row without
    /// its cards. On a deck that is already local this saves it.
    /// </summary>
    public virtual void CopyToLocal()
    {
        if (Db.FindDeckByKey(deckKey) == null) Db.AddDeckToLocal(this);
        isDirty = true;
        canEdit = true;
        SaveDeck();
    }

    /// <summary>Counts the rows by colour into <see cref="breakdown"/>.</summary>
    public void GetBreakdown() => breakdown.LoadDeck(cardsInDeck);

    // The cards in memory answer for their type word; only a card they lack (one the content does not
    // hold, or one that failed to load) is looked up in the master database.
    private int CountCopies(bool eggs)
    {
        var known = GameManager.Instance?.allCardData;
        var total = 0;
        foreach (var row in cardsInDeck)
        {
            bool egg;
            if (row.card != null && known != null && known.TryGetValue(row.card, out var card))
                egg = IsEggType(card.type);
            else egg = IsEggCard(row.card == null ? null : Db.FindCardByNumber(row.card));
            if (egg == eggs) total += row.qty;
        }
        return total;
    }

    private static bool SameCard(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
