using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>
/// Start-up over player files it did not make: none shipped, one lacking tables, one holding numbers
/// no count can have, one that cannot be read. It makes what is missing, reads what is there within
/// bounds, and where it cannot go on it says so with Retry instead of an empty app.
/// </summary>
public sealed class PlayerFileTests
{
    private static void Run(string file, params string[] statements)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private static string PlayerFile(ContentFixture content) => Path.Combine(content.DataFolder, AppOptions.PlayerFile);

    [Theory]
    [InlineData("no shipped player file")]
    [InlineData("a player file with only the collection")]
    public void Every_player_table_the_app_uses_is_made_when_missing(string shipped)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var folder = new TempFolder("shipped");
        File.Copy(content.MasterDatabasePath, folder.File(AppOptions.MasterFile));
        if (shipped != "no shipped player file")
            Run(folder.File(AppOptions.PlayerFile), "CREATE TABLE CardCollection (key TEXT PRIMARY KEY, owned INTEGER)");

        using (var run = new AppRun(content.DataFolder, content.ContentFolder, folder.Path).Start())
        {
            Assert.Equal(content.Cards.Count, run.Manager.allCards.Count);
            Assert.Empty(run.Manager.deckManager.deckList);
            // A deck can be made and stored, so the deck tables are really there.
            run.Host.Run(() => run.Manager.dbManager.CreateDeck());
        }
        using var again = new AppRun(content.DataFolder, content.ContentFolder, folder.Path).Start();
        Assert.Single(again.Manager.deckManager.deckList);
        foreach (var table in new[] { "DeckListDTO", "CardDeckDTO", "CardCollection", "DeckUploadDTO", "SettingsTable" })
            Assert.True(again.Manager.dbManager.playerDB.TableExists(table), table);
    }

    [Fact]
    public void Counts_beyond_any_count_are_read_as_the_most_a_count_can_be_and_the_catalog_opens()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(content).Start()) { }
        // Edited by hand or by another tool: beyond 32 bits, below zero, a fraction, a word.
        Run(PlayerFile(content),
            "UPDATE CardCollection SET owned = 5000000000 WHERE key = 'ZF1-001'",
            "UPDATE CardCollection SET owned = -7 WHERE key = 'ZF1-002'",
            "UPDATE CardCollection SET owned = 12.5 WHERE key = 'ZF1-003'",
            "UPDATE CardCollection SET owned = 'lots' WHERE key = 'ZF1-004'");

        using var capture = Log.Capture();
        using var run = new AppRun(content).Start().WaitForDownloads();

        var db = run.Manager.dbManager;
        Assert.Equal([999, 0, 12, 0], new[] { "ZF1-001", "ZF1-002", "ZF1-003", "ZF1-004" }.Select(db.OwnsCard));
        Assert.All(db.GetCardsByQty(higherFirst: true), row => Assert.InRange(row.owned, 0, 999));
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);

        run.Host.ClickText("Card Catalog");
        run.StepUntil(() => Catalog.Instance is { setsLoaded: true });
        run.Host.Run(() => Catalog.Instance!.LoadCardsBySetButton(Catalog.AllSetsCode));
        run.Host.Step(3);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.NotEmpty(Catalog.Instance!.shownCards);
    }

    [Fact]
    public void Deck_counts_beyond_any_count_are_held_within_bounds()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(content).Start()) { }
        Run(PlayerFile(content),
            "INSERT INTO DeckListDTO (deckKey, deckName) VALUES (1, 'Edited')",
            "INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (1, 'ZF1-001', 9000000000)",
            "INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (1, 'ZF1-002', -3)");

        using var run = new AppRun(content).Start();

        var deck = Assert.Single(run.Manager.deckManager.deckList);
        Assert.Equal([("ZF1-001", 999), ("ZF1-002", 0)], deck.CardsInDeck.Select(r => (r.card, r.qty)));
    }

    [Fact]
    public void Decks_that_cannot_be_read_stop_start_up_with_a_sentence_and_a_retry_reads_them_again()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(content).Start()) { }
        // A deck table made by something else, without the deck key.
        Run(PlayerFile(content), "DROP TABLE CardDeckDTO", "DROP TABLE DeckListDTO", "CREATE TABLE DeckListDTO (name TEXT)");

        using var run = new AppRun(content);
        run.StepUntil(() => run.Host.ShowsText(LoadGame.NotLoadedTitle));
        Assert.Equal(StartupScene.Name, run.ActiveScene);
        Assert.Empty(run.Manager.allCards);
        Assert.Contains(run.Host.DrawnTexts(), t => t.StartsWith(LoadGame.NotLoadedText, StringComparison.Ordinal) && t.Contains("deckKey", StringComparison.Ordinal));

        // Mended behind the app's back (the missing deck table is made again by the app itself).
        Run(PlayerFile(content), "DROP TABLE DeckListDTO", "CREATE TABLE DeckListDTO (deckKey INTEGER PRIMARY KEY, deckName TEXT)");
        run.Host.ClickText(StartupAlert.RetryLabel);
        run.Start();
        Assert.Equal(content.Cards.Count, run.Manager.allCards.Count);
    }
}
