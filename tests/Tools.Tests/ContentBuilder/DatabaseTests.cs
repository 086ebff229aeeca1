/*
 * Checks the databases that DatabaseWriter produces by writing them to a temp folder and reading
 * them back as text through SqliteDump. Master builds a fresh file from generated cards for a
 * given seed and scale, and the tests compare its tables, column order, rows and row order with
 * what was expected. MasterTables is the one description of the schema: it feeds the column
 * theory, gives the table list here, and is read by ContentFixtureTests too, so a schema change
 * has to be made in it. Dispose removes the folder with the files.
 */
using Zorvani.ContentBuilder;
using Zorvani.Fixtures;

namespace Zorvani.Tests.ContentBuilder;

public sealed class DatabaseTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The GUID gives each call its own file, so calling twice with the same seed really writes two
    /// databases instead of reusing or colliding with the first.
    /// </summary>
    private string Master(int seed, int scale = 1)
    {
        var path = folder.File($"master-{seed}-{scale}-{Guid.NewGuid():N}.db");
        DatabaseWriter.WriteMaster(path, CardPoolGenerator.Generate(seed, scale));
        return path;
    }

    // The tables as the app reads them: names, columns, types and order.
    public static TheoryData<string, string[]> MasterTables => new()
    {
        { "VersionInfo", ["vName TEXT", "domain TEXT", "cardLoc TEXT", "setLoc TEXT"] },
        { "CardDTO", ["dName TEXT", "type TEXT", "color TEXT", "stage TEXT", "attribute TEXT", "level INTEGER", "pCost INTEGER", "eCost INTEGER",
                      "rarity TEXT", "artist TEXT", "dp INTEGER", "cardnumber TEXT", "maineffect TEXT", "soureeffect TEXT", "setName TEXT"] },
        { "CardSetDTO", ["setName TEXT", "setImageLink TEXT", "releaseDate TEXT"] },
        { "CardEvoDTO", ["id TEXT", "color1 TEXT", "cost1 INTEGER", "color2 TEXT", "cost2 INTEGER"] },
        { "DeckLimits", ["id TEXT", "qty INTEGER"] },
        { "AltCards", ["baseName TEXT", "altImage TEXT"] },
        { "SearchTags", ["word TEXT"] },
        { "FaqDTO", ["fQuestion TEXT", "fAnswer TEXT"] },
        { "NewsBannerDTO", ["bannerKey TEXT", "title TEXT", "message TEXT", "link TEXT", "type INTEGER"] },
        { "DeckListDTO", ["deckKey INTEGER", "deckName TEXT"] },
        { "CardDeckDTO", ["deckKey INTEGER", "card TEXT", "qty INTEGER"] },
        { "ProductIDCards", ["Product TEXT", "Number TEXT", "Url TEXT", "Market TEXT", "Avg TEXT", "Update TEXT"] },
        { "PreloadedDecks", ["key TEXT", "name TEXT"] },
        { "PreloadedDeckList", ["key TEXT", "card TEXT", "qty INTEGER"] },
        { "EffectGlossary", ["effect TEXT", "desc TEXT", "color INTEGER"] },
        { "Card2", ["gid", "cardid", "name", "cardtype", "cost", "ecost", "ecost2", "ecostcolor", "ecostcolor2", "elvfrom", "elvfrom2", "dp", "dtype",
                    "attr", "stage", "rare", "color", "level", "sourceeffect", "maineffect", "securityeffect", "notes", "imageUrl", "language",
                    "artist", "sourceid", "src", "intl"] },
    };

    [Theory]
    [MemberData(nameof(MasterTables))]
    public void Master_table_has_its_columns_in_order(string table, string[] columns)
    {
        // An entry without a space is a bare column name and stands for a TEXT column, so "gid" is
        // expected as "gid TEXT" while "level INTEGER" stays as it is. Card2 is the table written
        // in this short form.
        var expected = columns.Select(c => c.Contains(' ') ? c : c + " TEXT");

        Assert.Equal(expected, SqliteDump.Columns(Master(1), table));
    }

    [Fact]
    public void Master_holds_exactly_the_known_tables_and_the_player_template_only_the_empty_deck_tables()
    {
        var master = Master(1);
        var player = folder.File("player.db");
        DatabaseWriter.WritePlayerTemplate(player);

        // SqliteDump.Tables lists tables in creation order, so this compares the order of
        // MasterTables as well as the names.
        Assert.Equal(MasterTables.Select(t => (string)t[0]), SqliteDump.Tables(master));
        Assert.Equal(["DeckListDTO", "CardDeckDTO"], SqliteDump.Tables(player));
        Assert.Equal(["deckKey INTEGER", "deckName TEXT"], SqliteDump.Columns(player, "DeckListDTO"));
        Assert.Equal(["deckKey INTEGER", "card TEXT", "qty INTEGER"], SqliteDump.Columns(player, "CardDeckDTO"));
        Assert.Empty(SqliteDump.AllRows(player));
    }

    [Fact]
    public void Same_seed_gives_the_same_rows_and_another_seed_other_rows()
    {
        var first = SqliteDump.AllRows(Master(7));

        Assert.Equal(first, SqliteDump.AllRows(Master(7)));
        Assert.NotEqual(first, SqliteDump.AllRows(Master(8)));
        // Keeps the comparisons above from passing on dumps that lack cards, and shows that at
        // least one card value is stored as an integer and not as text.
        Assert.Contains(first, r => r.StartsWith("CardDTO|", StringComparison.Ordinal) && r.Contains("|Int64:"));
    }

    [Fact]
    public void Card_rows_keep_their_table_order_and_key()
    {
        var path = Master(1);
        using var db = SqliteDump.Open(path);
        // Generated with the seed and scale that Master(1) used, so the pool must come out
        // identical for the comparison below to hold.
        var pool = CardPoolGenerator.Generate(1, 1);

        // Read as the app reads them, whole rows (a bare key column would come through its index, in key order).
        using var all = db.CreateCommand();
        all.CommandText = "SELECT * FROM CardDTO";
        using var reader = all.ExecuteReader();
        var stored = new List<string>();
        while (reader.Read()) stored.Add(reader.GetString(reader.GetOrdinal("cardnumber")));

        Assert.Equal(pool.Cards.Select(c => c.cardnumber), stored);
        // bannerKey is TEXT, so the sort goes character by character: "9" and "8" lead, and a key
        // such as "10" would come after both.
        Assert.Equal(["9", "8"], SqliteDump.Column(db, "SELECT bannerKey FROM NewsBannerDTO ORDER BY bannerKey DESC LIMIT 2"));
    }
}
