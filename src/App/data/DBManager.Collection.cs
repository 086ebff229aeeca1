using System.Data.Common;
using Zorvani.Engine;

namespace Zorvani.App;

public partial class DBManager
{
    private const string SelectSettings = "SELECT * FROM SettingsTable WHERE key = ?;";
    private const string SelectProducts = "SELECT * FROM ProductIDCards WHERE Number LIKE ?";
    private const string SettingsTableName = "SettingsTable";

    // Owned quantities (player database), held in memory (OwnedCounts) and written through to the file.
    // A read of an image name without a row leaves a row of 0.

    private readonly OwnedCounts ownedCounts = new();

    /// <summary>Gives an image name an owned-quantity row of 0 when it has none.</summary>
    public void CreateCollectionData(string number)
    {
        var counts = ownedCounts.For(playerDB);
        if (counts.ContainsKey(number)) return;
        playerDB.Insert(new CardCollection { key = number, owned = 0 });
        counts[number] = 0;
    }

    /// <summary>Gives every image name without an owned-quantity row one with 0; the existing rows are read once, with their counts.</summary>
    public void CreateCollectionData(IEnumerable<string> numbers)
    {
        // One transaction for the first run's thousands of rows: all of them or none.
        try
        {
            playerDB.InTransaction(() =>
            {
                foreach (var number in numbers) CreateCollectionData(number);
            });
        }
        catch
        {
            ownedCounts.Forget();
            throw;
        }
    }

    /// <summary>Copies owned of an image name; a name without a row gets one with 0.</summary>
    public int OwnsCard(string number)
    {
        if (ownedCounts.For(playerDB).TryGetValue(number, out var owned)) return owned;
        CreateCollectionData(number);
        return 0;
    }

    /// <summary>Sets the copies owned of an image name, adding its row when there is none; the file first, then memory.</summary>
    public void ManageCollectionQty(string number, int newQty)
    {
        var counts = ownedCounts.For(playerDB);
        var row = new CardCollection { key = number, owned = newQty };
        if (counts.ContainsKey(number)) playerDB.Update(row);
        else playerDB.Insert(row);
        counts[number] = newQty;
    }

    /// <inheritdoc cref="ManageCollectionQty"/>
    public void ManageCollection(string number, int owns) => ManageCollectionQty(number, owns);

    /// <summary>Every owned-quantity row, the highest count first when <paramref name="higherFirst"/>, else the lowest.</summary>
    public List<CardCollection> GetCardsByQty(bool higherFirst)
    {
        var rows = playerDB.Query<CardCollection>(
            higherFirst ? "SELECT * FROM CardCollection ORDER BY owned DESC" : "SELECT * FROM CardCollection ORDER BY owned ASC");
        foreach (var row in rows) row.owned = OwnedCounts.Bounded(row.owned);
        return rows;
    }

    /// <summary>
    /// Every image name with an owned-quantity row and its count, from memory, in the order of the
    /// rows in the file: they are read in that order and a new row is added last, as in the file.
    /// </summary>
    public IReadOnlyDictionary<string, int> OwnedCountsInRowOrder() => ownedCounts.For(playerDB);

    // The settings row (player database): one JSON text per key.

    /// <summary>Stores the settings under <paramref name="setKey"/> as compact JSON, replacing the row's text or adding the row.</summary>
    public void SaveSettings(SettingsDTO dto, string setKey)
    {
        var found = playerDB.QueryFirst<SettingsTable>(SelectSettings, setKey).Found;
        var row = new SettingsTable { key = setKey, settings = JsonUtility.ToJson(dto) };
        if (found) playerDB.Update(row);
        else playerDB.Insert(row);
    }

    /// <summary>The settings stored under <paramref name="setKey"/>, or null when there are none or they cannot be read.</summary>
    public SettingsDTO? CurrentSettings(string setKey) => ReadSettings(setKey).Settings;

    /// <summary>
    /// Reads the settings under <paramref name="setKey"/>. No row, an empty text or a text that is not
    /// the settings' JSON give <see cref="SettingsReadStatus.None"/>; a missing table is created and
    /// also gives None. Any other failure (a locked or busy database, an unreadable file) gives
    /// <see cref="SettingsReadStatus.Failed"/>: the caller must not take it for a first run.
    /// </summary>
    public SettingsRead ReadSettings(string setKey)
    {
        (bool Found, SettingsTable? Record) row;
        try
        {
            row = playerDB.QueryFirst<SettingsTable>(SelectSettings, setKey);
        }
        catch (DbException e)
        {
            return CreateSettingsTableIfMissing() ? SettingsRead.None : SettingsRead.Failed(e.Message);
        }
        if (!row.Found || string.IsNullOrEmpty(row.Record?.settings)) return SettingsRead.None;
        return JsonUtility.TryFromJson<SettingsDTO>(row.Record.settings, out var dto) && dto != null
            ? SettingsRead.Of(dto)
            : SettingsRead.None;
    }

    // True when the table was missing and now exists; false when the failure was something else.
    private bool CreateSettingsTableIfMissing()
    {
        try
        {
            if (playerDB.TableExists(SettingsTableName)) return false;
            CreateSettingsTable();
            return true;
        }
        catch (DbException)
        {
            return false;
        }
    }

    // The price-product cache (master database), keyed by the store's product id.

    /// <summary>Stores a product: replaces every column of the row with the same product id, or adds the row.</summary>
    public void AddProductCard(ProductIDCards cards)
    {
        if (masterDB.QueryFirst<ProductIDCards>("SELECT * FROM ProductIDCards WHERE Product = ?", cards.Product).Found)
            masterDB.Update(cards);
        else
            masterDB.Insert(cards);
    }

    /// <summary>
    /// Every product whose card number contains <paramref name="cardnumber"/>, in stored order. It is
    /// SQL's LIKE: ASCII letters match in either case, and "%" or "_" in the card number are wildcards.
    /// </summary>
    public List<ProductIDCards> GetProductIDs(string cardnumber) => masterDB.Query<ProductIDCards>(SelectProducts, ContainsPattern(cardnumber));

    /// <summary>The first product whose card number contains <paramref name="cardnumber"/>, or null.</summary>
    public ProductIDCards? GetProductID(string cardnumber) => masterDB.QueryFirst<ProductIDCards>(SelectProducts, ContainsPattern(cardnumber)).Record;

    private static string ContainsPattern(string text) => "%" + text + "%";
}
