using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Deck storage. Both databases hold the same two deck tables: <c>DeckListDTO</c> (one row per deck)
/// and <c>CardDeckDTO</c> (one row per card number of a deck). A local deck has its deck row and card
/// rows in the player database, and its card rows copied into the master database (the mirror) so
/// that they can be joined with <c>CardDTO</c>. A temporary deck (opened from a shared deck) has no
/// deck row in the player database: its rows live in the master database only until it is copied to
/// local. Upload marks of shared decks are player <c>DeckUploadDTO</c> rows.
/// </summary>
public partial class DBManager
{
    /// <summary>Past this deck key new keys start again from the lowest free one.</summary>
    public const int DeckKeyWrap = 100000;

    private const string SelectDeckByKey = "SELECT * FROM DeckListDTO WHERE deckKey = ?";
    private const string SelectUploadByKey = "SELECT * FROM DeckUploadDTO WHERE deckKey = ?";
    private const string DeleteCardRows = "DELETE FROM CardDeckDTO WHERE deckKey = ?";
    private const string InsertCardRow = "INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, ?)";
    private const string KeysInUseSql = "SELECT deckKey FROM DeckListDTO UNION SELECT deckKey FROM CardDeckDTO";

    // ---- Deck rows and keys ----

    /// <summary>A key for a new deck, free everywhere a deck key can be held (see <see cref="NewDeckKey(IEnumerable{int})"/>).</summary>
    public int NewDeckKey()
    {
        var decks = manager?.deckManager;
        var inMemory = decks != null && IsAlive(decks) ? decks.deckList.Select(d => d.deckKey) : [];
        return NewDeckKey(inMemory);
    }

    /// <summary>
    /// One past the highest key of the player's deck rows (1 when there is none, and also once that key
    /// has reached <see cref="DeckKeyWrap"/>), moved up past every key in use: deck rows and card rows of
    /// both databases, and <paramref name="keysInMemory"/>. So a temporary deck and a local deck never
    /// share a key, and a new deck never finds card rows left under its key.
    /// </summary>
    public int NewDeckKey(IEnumerable<int> keysInMemory)
    {
        var highest = playerDB.ExecuteScalar("SELECT MAX(deckKey) FROM DeckListDTO");
        var candidate = 1L;
        if (highest != null)
        {
            var last = Convert.ToInt64(highest, CultureInfo.InvariantCulture);
            if (last < DeckKeyWrap) candidate = Math.Max(1, last + 1);
        }

        var used = new HashSet<long>(keysInMemory.Select(k => (long)k));
        used.UnionWith(KeysInUse(playerDB));
        used.UnionWith(KeysInUse(masterDB));
        while (used.Contains(candidate)) candidate++;
        return checked((int)candidate);
    }

    /// <summary>Makes a new empty local deck named "Blank Deck " and its key; gives the key.</summary>
    public int CreateDeck()
    {
        var key = NewDeckKey();
        CreateDeck("Blank Deck " + key.ToString(CultureInfo.InvariantCulture), key);
        return key;
    }

    /// <summary>Inserts a local deck row; fails when the key is taken.</summary>
    public void CreateDeck(string deckname, int key) => playerDB.Insert(new DeckListDTO { deckKey = key, deckName = deckname });

    /// <summary>Gives a temporary deck its player deck row, making it local. Its card rows follow with the next save.</summary>
    public void AddDeckToLocal(Deck deck) => CreateDeck(deck.deckName ?? "", deck.deckKey);

    /// <summary>The local deck row of a key, or null.</summary>
    public DeckListDTO? FindDeckByKey(int key) => playerDB.QueryFirst<DeckListDTO>(SelectDeckByKey, key).Record;

    /// <summary>The first local deck row of that name, or null.</summary>
    public DeckListDTO? FindDeck(string name) => playerDB.QueryFirst<DeckListDTO>("SELECT * FROM DeckListDTO WHERE deckName = ?", name).Record;

    /// <summary>Every local deck row, in key order.</summary>
    public List<DeckListDTO> AllDecks() => playerDB.Query<DeckListDTO>("SELECT * FROM DeckListDTO ORDER BY deckKey");

    /// <summary>Writes the deck's name to both databases; a deck without a player row (temporary) is not written.</summary>
    public void UpdateDeckInfo(Deck deck)
    {
        if (FindDeckByKey(deck.deckKey) == null) return;
        playerDB.Update(deck.data);
        Mirror(() => masterDB.Update(deck.data));
    }

    /// <summary>Removes a deck from storage: its card rows in both databases and its deck rows.</summary>
    public void DeleteDeck(int key)
    {
        playerDB.Execute(DeleteCardRows, key);
        Mirror(() => masterDB.Execute(DeleteCardRows, key));
        playerDB.Execute("DELETE FROM DeckListDTO WHERE deckKey = ?", key);
        // A deck that was opened as a temporary deck also has a master row; without it the key is free again.
        Mirror(() => masterDB.Execute("DELETE FROM DeckListDTO WHERE deckKey = ?", key));
    }

    // ---- Card rows ----

    /// <summary>
    /// The card rows of a local deck from the player database, most copies first (ties in stored
    /// order). The master mirror of the deck is made equal to them, so that rows removed earlier (or
    /// lost with a new master file) are right again for the deck-sort join.
    /// </summary>
    public List<CardDeckDTO> GetCardsInDeck(DeckListDTO dto)
    {
        var rows = playerDB.Query<CardDeckDTO>("SELECT * FROM CardDeckDTO WHERE deckKey = ? ORDER BY qty DESC, rowid", dto.deckKey);
        foreach (var row in rows) row.qty = Math.Clamp(row.qty, 0, MaxCopies);
        // A deck without a player row is temporary: the master database is its only store, so it is not touched.
        // A mirror that already matches is left alone, so a start with decks writes nothing to an unchanged master file.
        if (FindDeckByKey(dto.deckKey) != null && !MirrorMatches(dto.deckKey, rows)) Mirror(() => WriteCardRows(masterDB, dto.deckKey, rows));
        return rows;
    }

    /// <summary>
    /// Rewrites the deck's card rows under the key of its <c>data</c>: in both databases for a local
    /// deck; in the master database only for a temporary deck (one without a player deck row).
    /// </summary>
    public void SaveDeck(Deck deck)
    {
        var key = deck.data.deckKey;
        if (FindDeckByKey(key) == null)
        {
            SaveTemporaryDeck(deck);
            return;
        }
        WriteCardRows(playerDB, key, deck.cardsInDeck);
        Mirror(() => WriteCardRows(masterDB, key, deck.cardsInDeck));
    }

    /// <summary>Adds the deck row of a temporary deck to the master database; an existing row keeps its name.</summary>
    public void CreateTemporaryDeck(DeckListDTO dto)
    {
        if (masterDB.QueryFirst<DeckListDTO>(SelectDeckByKey, dto.deckKey).Found) return;
        Mirror(() => masterDB.Insert(dto));
    }

    /// <summary>Rewrites the deck's card rows in the master database only.</summary>
    public void SaveTemporaryDeck(Deck deck) => Mirror(() => WriteCardRows(masterDB, deck.data.deckKey, deck.cardsInDeck));

    // ---- Upload marks ----

    /// <summary>Adds an upload mark; the caller gives the code in lower case.</summary>
    public void SetDeckAsUploaded(DeckUploadDTO dto) => playerDB.Insert(dto);

    /// <summary>Removes the upload mark of a deck key.</summary>
    public void RemoveDeckAsUploaded(int key) => playerDB.Execute("DELETE FROM DeckUploadDTO WHERE deckKey = ?", key);

    /// <summary>True when the deck has no upload mark.</summary>
    public bool ValidateDeckSearch(int key) => !playerDB.QueryFirst<DeckUploadDTO>(SelectUploadByKey, key).Found;

    /// <summary>True when no local deck is shared under that code (compared exactly; callers lower-case first).</summary>
    public bool ValidateDeckSearch(string code) => !playerDB.QueryFirst<DeckUploadDTO>("SELECT * FROM DeckUploadDTO WHERE key = ?", code).Found;

    /// <summary>The code a deck is shared under, or null.</summary>
    public string? GetUploadedDeckCode(int key) => GetDeckUpload(key)?.key;

    /// <summary>A deck's upload mark, or null when it has none: whether it is shared and its code in one read.</summary>
    public DeckUploadDTO? GetDeckUpload(int key) => playerDB.QueryFirst<DeckUploadDTO>(SelectUploadByKey, key).Record;

    // ---- Card selections on the master database ----

    /// <summary>
    /// The cards matching <paramref name="condition"/> (SQL over <c>CardDTO</c> columns with "?"
    /// placeholders for its <paramref name="arguments"/>; empty for every card), ordered by the
    /// column of <paramref name="orderBy"/> (see <see cref="CardSortColumns.ForCards"/>).
    /// </summary>
    public List<CardDTO> GetAllCardsWhere(string condition, object?[] arguments, string orderBy, bool descending)
    {
        var where = string.IsNullOrWhiteSpace(condition) ? "" : " WHERE (" + condition + ")";
        var sql = "SELECT * FROM CardDTO" + where + " ORDER BY " + CardSortColumns.ForCards(orderBy) + Direction(descending) + ";";
        return masterDB.Query<CardDTO>(sql, arguments);
    }

    /// <summary>
    /// The deck-sort join: the deck's rows in the master database whose card is in <c>CardDTO</c>,
    /// ordered by the column of <paramref name="sort"/> (see <see cref="CardSortColumns.ForDeckRows"/>),
    /// descending when <paramref name="isHigher"/>, ties by card number. Rows without a card drop out;
    /// <see cref="GetCardsInDeckWithoutCard"/> gives them.
    /// </summary>
    public List<CardDeckDTO> GetCardsInDeckWhere(int deck, string sort, bool isHigher)
    {
        var sql = "SELECT deckKey, cardnumber AS card, qty FROM (SELECT * FROM CardDTO INNER JOIN CardDeckDTO"
                  + " ON CardDeckDTO.card = CardDTO.cardnumber WHERE CardDeckDTO.deckKey = ?)"
                  + " ORDER BY " + CardSortColumns.ForDeckRows(sort) + Direction(isHigher) + ", cardnumber;";
        return masterDB.Query<CardDeckDTO>(sql, deck);
    }

    /// <summary>The deck's rows in the master database whose card number has no <c>CardDTO</c> row, in stored order.</summary>
    public List<CardDeckDTO> GetCardsInDeckWithoutCard(int deck)
        => masterDB.Query<CardDeckDTO>(
            "SELECT CardDeckDTO.deckKey, CardDeckDTO.card, CardDeckDTO.qty FROM CardDeckDTO"
            + " LEFT JOIN CardDTO ON CardDeckDTO.card = CardDTO.cardnumber"
            + " WHERE CardDeckDTO.deckKey = ? AND CardDTO.cardnumber IS NULL ORDER BY CardDeckDTO.rowid", deck);

    // The master database's deck tables are a mirror the app makes again from the player database (and
    // from shared decks when they are opened): writing them leaves the working copy counting as the
    // delivered file, so a start with decks does not install the same file again. The price cache does count.
    private void Mirror(Action write) => masterDB.Database.KeepingSource(write);

    /// <summary>Most copies of a card one stored deck row is read as holding; beyond it a count is held there.</summary>
    public const int MaxCopies = 999;

    // The deck's mirror rows hold the same cards and counts in the same order.
    private bool MirrorMatches(int key, List<CardDeckDTO> rows)
    {
        var mirror = masterDB.Query<CardDeckDTO>("SELECT * FROM CardDeckDTO WHERE deckKey = ? ORDER BY rowid", key);
        if (mirror.Count != rows.Count) return false;
        for (var i = 0; i < rows.Count; i++)
            if (mirror[i].card != rows[i].card || mirror[i].qty != rows[i].qty) return false;
        return true;
    }

    private static string Direction(bool descending) => descending ? " DESC" : " ASC";

    // In one transaction per database: a save cut short must not leave the deck without its rows.
    private static void WriteCardRows(EmbeddedDatabase db, int key, IEnumerable<CardDeckDTO> rows) => db.InTransaction(() =>
    {
        db.Execute(DeleteCardRows, key);
        foreach (var row in rows) db.Execute(InsertCardRow, key, row.card, row.qty);
    });

    private static IEnumerable<long> KeysInUse(EmbeddedDatabase db)
    {
        foreach (var row in db.QueryRows(KeysInUseSql))
        {
            if (long.TryParse(row[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var key)) yield return key;
        }
    }
}
