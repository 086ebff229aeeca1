namespace Zorvani.Content;

/// <summary>
/// The tables of the shipped databases, in the order they are created. The master database holds the
/// card content plus the deck mirror and price-product cache that the app writes; the player template
/// holds only the two deck tables (the app creates its other tables itself).
/// Shared by the content builder and the test fixtures, so both write the same schema.
/// </summary>
internal static class ContentSchema
{
    public static readonly IReadOnlyList<(string Table, string Create)> Master =
    [
        ("VersionInfo", "CREATE TABLE VersionInfo (vName TEXT, domain TEXT, cardLoc TEXT, setLoc TEXT)"),
        ("CardDTO", "CREATE TABLE CardDTO (dName TEXT, type TEXT, color TEXT, stage TEXT, attribute TEXT, level INTEGER, " +
                    "pCost INTEGER, eCost INTEGER, rarity TEXT, artist TEXT, dp INTEGER, cardnumber TEXT PRIMARY KEY, " +
                    "maineffect TEXT, soureeffect TEXT, setName TEXT)"),
        ("CardSetDTO", "CREATE TABLE CardSetDTO (setName TEXT, setImageLink TEXT, releaseDate TEXT)"),
        ("CardEvoDTO", "CREATE TABLE CardEvoDTO (id TEXT PRIMARY KEY, color1 TEXT, cost1 INTEGER, color2 TEXT, cost2 INTEGER)"),
        ("DeckLimits", "CREATE TABLE DeckLimits (id TEXT PRIMARY KEY, qty INTEGER)"),
        ("AltCards", "CREATE TABLE AltCards (baseName TEXT, altImage TEXT)"),
        ("SearchTags", "CREATE TABLE SearchTags (word TEXT PRIMARY KEY)"),
        ("FaqDTO", "CREATE TABLE FaqDTO (fQuestion TEXT, fAnswer TEXT)"),
        ("NewsBannerDTO", "CREATE TABLE NewsBannerDTO (bannerKey TEXT PRIMARY KEY, title TEXT, message TEXT, link TEXT, type INTEGER)"),
        ("DeckListDTO", DeckList),
        ("CardDeckDTO", CardDeck),
        ("ProductIDCards", "CREATE TABLE ProductIDCards (Product TEXT PRIMARY KEY, Number TEXT, Url TEXT, Market TEXT, Avg TEXT, \"Update\" TEXT)"),
        // Present in delivered files; nothing in the app reads them while running.
        ("PreloadedDecks", "CREATE TABLE PreloadedDecks (key TEXT PRIMARY KEY, name TEXT)"),
        ("PreloadedDeckList", "CREATE TABLE PreloadedDeckList (key TEXT, card TEXT, qty INTEGER)"),
        ("EffectGlossary", "CREATE TABLE EffectGlossary (effect TEXT PRIMARY KEY, \"desc\" TEXT, color INTEGER)"),
        ("Card2", "CREATE TABLE Card2 (gid TEXT, cardid TEXT PRIMARY KEY, name TEXT, cardtype TEXT, cost TEXT, ecost TEXT, " +
                  "ecost2 TEXT, ecostcolor TEXT, ecostcolor2 TEXT, elvfrom TEXT, elvfrom2 TEXT, dp TEXT, dtype TEXT, attr TEXT, " +
                  "stage TEXT, rare TEXT, color TEXT, level TEXT, sourceeffect TEXT, maineffect TEXT, securityeffect TEXT, " +
                  "notes TEXT, imageUrl TEXT, language TEXT, artist TEXT, sourceid TEXT, src TEXT, intl TEXT)"),
    ];

    public static readonly IReadOnlyList<(string Table, string Create)> PlayerTemplate =
    [
        ("DeckListDTO", DeckList),
        ("CardDeckDTO", CardDeck),
    ];

    /// <summary>The master tables a delivered master file must hold before it replaces the working copy.</summary>
    public static IEnumerable<string> MasterTableNames => Master.Select(t => t.Table);

    // deckKey has integer affinity in both tables: some look-ups compare it with a quoted literal.
    private const string DeckList = "CREATE TABLE DeckListDTO (deckKey INTEGER PRIMARY KEY, deckName TEXT)";
    private const string CardDeck = "CREATE TABLE CardDeckDTO (deckKey INTEGER, card TEXT, qty INTEGER)";
}
