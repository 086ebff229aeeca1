using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Decks;

/// <summary>The small card list the deck tests run on, and the database files made from it.</summary>
internal static class DeckCards
{
    public const string Pup = "ZV1-001";      // red, main deck, no limit row (4)
    public const string Tide = "ZV1-002";   // blue, main deck, limit 60 (room for large test decks)
    public const string Warden = "ZV1-003";   // green tamer, limit 1
    public const string Plan = "ZV1-004";     // yellow/red option
    public const string Knight = "ZV1-005";   // purple, main deck
    public const string RedEgg = "ZV1-E01";   // egg, no limit row (4)
    public const string BlueEgg = "ZV1-E02";  // egg, limit 6
    public const string OddEgg = "ZV1-E03";   // egg, limit 1
    /// <summary>A card number the content does not hold, as a shared deck may bring.</summary>
    public const string Unknown = "ZZ9-999";

    public static readonly CardDTO[] Cards =
    [
        Card(Pup, "Ember Pup", "Zorvani", "Red", level: 3, pCost: 3, eCost: 1, rarity: "1", dp: 2000),
        Card(Tide, "Tide Sprite", "Zorvani", "Blue", level: 4, pCost: 5, eCost: 2, rarity: "3", dp: 5000),
        Card(Warden, "Grove Warden", "Tamer", "Green", level: 0, pCost: 4, eCost: 0, rarity: "2", dp: 0),
        Card(Plan, "Spark Plan", "Option", "Yellow/Red", level: 0, pCost: 2, eCost: 0, rarity: "0", dp: 0),
        Card(Knight, "Ash Knight", "Zorvani", "Purple", level: 5, pCost: 7, eCost: 3, rarity: "4", dp: 9000),
        Card(RedEgg, "Red Egg", "Ovrel", "Red", level: 2, pCost: 0, eCost: 0, rarity: "1", dp: 0),
        Card(BlueEgg, "Blue Egg", "OVREL", "Blue", level: 2, pCost: 0, eCost: 0, rarity: "1", dp: 0),
        Card(OddEgg, "Odd Egg", "ovrel", "Black", level: 2, pCost: 0, eCost: 0, rarity: "2", dp: 0),
    ];

    public static readonly DeckLimitsDTO[] Limits =
    [
        new() { id = Tide, qty = 60 },
        new() { id = Warden, qty = 1 },
        new() { id = BlueEgg, qty = 6 },
        new() { id = OddEgg, qty = 1 },
    ];

    public static CardDTO Find(string number) => Cards.Single(c => c.cardnumber == number);

    private const string DeckTables =
        "CREATE TABLE DeckListDTO (deckKey INTEGER PRIMARY KEY, deckName TEXT);" +
        "CREATE TABLE CardDeckDTO (deckKey INTEGER, card TEXT, qty INTEGER);";

    /// <summary>A master database: the card table, copy limits and the (empty) deck mirror.</summary>
    public static void WriteMaster(string path)
    {
        using var db = new SqliteDatabase(path);
        db.Execute("CREATE TABLE CardDTO (dName TEXT, type TEXT, color TEXT, stage TEXT, attribute TEXT, level INTEGER," +
                   " pCost INTEGER, eCost INTEGER, rarity TEXT, artist TEXT, dp INTEGER, cardnumber TEXT PRIMARY KEY," +
                   " maineffect TEXT, soureeffect TEXT, setName TEXT);" +
                   "CREATE TABLE DeckLimits (id TEXT PRIMARY KEY, qty INTEGER);" + DeckTables);
        foreach (var card in Cards) db.Insert(card);
        foreach (var limit in Limits) db.Insert(limit);
    }

    /// <summary>The player template that ships with the app: the two deck tables, empty.</summary>
    public static void WritePlayerTemplate(string path)
    {
        using var db = new SqliteDatabase(path);
        db.Execute(DeckTables);
    }

    private static CardDTO Card(string number, string name, string type, string color, int level, int pCost, int eCost, string rarity, int dp)
        => new()
        {
            cardnumber = number, dName = name, type = type, color = color, stage = "Rookie", level = level,
            pCost = pCost, eCost = eCost, rarity = rarity, dp = dp, setName = "ZV1",
        };
}
