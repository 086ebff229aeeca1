/*
 * Checks what a start leaves in memory and on disk: the card and set lists, the player's
 * collection rows and the working copy of the master database. Most tests run the app once to fill
 * a data folder, dispose it, change the delivery or the stored data, and start again over the same
 * folder. The two helpers read the database files through connections of their own, so results are
 * compared with the files and not with the app's own view of them.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

public sealed class StartupTests
{
    /// <summary>
    /// The query has no ORDER BY, so it gives rows in the order SQLite scans the table. The result
    /// can be compared with allCards for order as well as content, and numbers that are NULL stay
    /// in the list as null.
    /// </summary>
    private static List<string?> MasterOrder(string masterFile)
    {
        using var db = new SqliteDatabase(masterFile);
        return db.QueryRows("SELECT cardnumber FROM CardDTO").Select(r => r[0]).ToList();
    }

    private static List<CardCollection> Collection(string dataFolder)
    {
        using var db = new SqliteDatabase(Path.Combine(dataFolder, AppOptions.PlayerFile));
        return db.Query<CardCollection>("SELECT * FROM CardCollection");
    }

    [Fact]
    public void Start_up_loads_sets_and_cards_in_master_order_and_gives_every_art_one_owned_row()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var run = new AppRun(content).Start();
        var manager = run.Manager;

        Assert.Equal(MasterOrder(content.MasterDatabasePath), manager.allCards.Select(c => c.cardnumber));
        Assert.Equal(["ZF1", "ZF2"], manager.setList.Select(s => s.setNumber));

        Assert.Equal(manager.allCards.Count, manager.allCardData.Count);
        // Same object, not just equal: the list and the lookup by number must share one instance
        // per card, so a change made through one is seen through the other.
        Assert.All(manager.allCards, c => Assert.Same(c, manager.allCardData[c.cardnumber!]));

        var rows = Collection(content.DataFolder);
        // Comparing sorted lists catches a missing row, an extra row and a duplicate alike. Keys
        // are image names, so a card with an alternate art has more than one row.
        Assert.Equal(content.ImageNames.Order(StringComparer.Ordinal), rows.Select(r => r.key!).Order(StringComparer.Ordinal));
        Assert.All(rows, r => Assert.Equal(0, r.owned));
    }

    [Fact]
    public void Start_up_reaches_the_main_scene_with_the_cards_already_in_memory()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var run = new AppRun(content);
        var seen = new List<(string scene, int cards)>();
        // The manager appears only after some frames, and its event must be subscribed to before
        // the main scene is announced, so the run is stepped just this far first.
        run.StepUntil(() => GameManager.Instance != null);
        run.Manager.NewScene += name => seen.Add((name, run.Manager.allCards.Count));

        run.Start();

        // One entry means one scene change, and its count was taken at that moment, so all cards
        // were loaded before the scene was announced.
        Assert.Equal([("MainScene", content.Cards.Count)], seen);
        Assert.Equal(["MainScene"], run.Manager.sceneOrder);
        Assert.True(run.Host.ShowsText(MainMenu.VersionPrefix + DBManager.Version));
    }

    [Fact]
    public void A_second_run_keeps_owned_counts_and_adds_no_rows()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        // The block disposes the first run before the second opens the same player file.
        using (var first = new AppRun(content).Start())
            first.Manager.dbManager.playerDB.Execute("UPDATE CardCollection SET owned = 3 WHERE key = ?", "ZF2-001_P1");

        using var second = new AppRun(content).Start();

        var rows = Collection(content.DataFolder);
        Assert.Equal(content.ImageNames.Count(), rows.Count);
        Assert.Equal(3, rows.Single(r => r.key == "ZF2-001_P1").owned);
        // The three copies belong to the alternate art ZF2-001_P1, yet the card ZF2-001 counts as
        // owned, so ownership covers a card's other arts.
        Assert.True(second.Manager.allCardData["ZF2-001"].OwnsCard);
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one would leave the other
    /// fixture's delivery sound, and the test would fail for want of the log message.
    /// </summary>
    public static TheoryData<string> BrokenDeliveries => new()
    {
        "no catalog", "not a database", "random bytes", "truncated", "tables missing", "no cards", "only cards without numbers",
        "a missing column", "a column in another letter case", "no sets", "no version row",
    };

    [Theory]
    [MemberData(nameof(BrokenDeliveries))]
    public void A_delivery_that_fails_or_fails_the_check_leaves_the_working_copy_in_use(string delivery)
    {
        // The first fixture provides a data folder with a good working copy, whose card order is
        // noted before anything is broken.
        using var first = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(first).Start()) { }
        var working = Path.Combine(first.DataFolder, AppOptions.MasterFile);
        var before = MasterOrder(working);

        // The next start offers other shipped files, and a delivery that cannot be installed.
        using var other = ContentFixtureBuilder.Standard().AddCard("ZF9-001", "Stranger").Build();
        var source = other.ContentFolder;
        switch (delivery)
        {
            case "no catalog":
                source = Path.Combine(other.Root, "missing");
                break;
            case "not a database":
                MasterDelivery.Replace(other, "this is not a database at all"u8.ToArray());
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(other.MasterDatabasePath);
                // Half the file keeps a valid SQLite header while its later pages are missing,
                // unlike the plain text and random bytes cases.
                MasterDelivery.Replace(other, bytes[..(bytes.Length / 2)]);
                break;
            case "random bytes":
                var noise = new byte[64 * 1024];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(20).NextBytes(noise);
                MasterDelivery.Replace(other, noise);
                break;
            case "tables missing":
                MasterDelivery.Edit(other, "DROP TABLE CardDTO");
                break;
            case "no cards":
                MasterDelivery.Edit(other, "DELETE FROM CardDTO");
                break;
            case "only cards without numbers":
                // The rows are still there, so a check that only counted rows would accept this
                // database.
                MasterDelivery.Edit(other, "UPDATE CardDTO SET cardnumber = NULL");
                break;
            case "a missing column":
                MasterDelivery.Edit(other, "ALTER TABLE CardDTO DROP COLUMN soureeffect");
                break;
            case "a column in another letter case":
                // SQLite itself ignores letter case in column names, so a plain query would still
                // work here; the delivery is expected to be refused all the same.
                MasterDelivery.Edit(other, "ALTER TABLE CardSetDTO RENAME COLUMN setImageLink TO setimagelink");
                break;
            case "no sets":
                MasterDelivery.Edit(other, "DELETE FROM CardSetDTO");
                break;
            case "no version row":
                MasterDelivery.Edit(other, "DELETE FROM VersionInfo");
                break;
        }
        // Removes content stored by the first start, so that it cannot stand in for the broken
        // delivery. The working master copy lies outside this folder and stays.
        Directory.Delete(Path.Combine(first.DataFolder, "content"), recursive: true);

        using var capture = Log.Capture();
        using var run = new AppRun(first.DataFolder, source, other.ContentFolder).Start();

        // With no catalog the load itself fails; in the other cases the database arrives but is
        // turned down, which is logged in different words.
        Assert.True(capture.Contains(delivery == "no catalog" ? "could not be loaded" : "was not installed"));
        // ZF9-001 exists only in the other fixture, so it would show up here if its shipped or
        // delivered database had been taken. Memory and file are checked separately.
        Assert.Equal(before, run.Manager.allCards.Select(c => c.cardnumber));
        Assert.Equal(before, MasterOrder(working));
    }

    [Fact]
    public void A_delivered_master_database_replaces_the_working_copy_at_every_start()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(content).Start()) { }
        // Replace also updates the sizes and hashes in the manifest, so the second start meets a
        // delivery that differs from the installed one.
        MasterDelivery.Edit(content, "DELETE FROM CardDTO WHERE cardnumber = 'ZF1-005'");

        using var run = new AppRun(content).Start();

        Assert.DoesNotContain("ZF1-005", run.Manager.allCardData.Keys);
        Assert.Equal(content.Cards.Count - 1, run.Manager.allCards.Count);
    }

    [Fact]
    public void A_start_with_the_same_delivery_leaves_the_working_master_copy_as_it_is_with_its_deck_mirror()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (var first = new AppRun(content).Start())
        {
            var db = first.Manager.dbManager;
            first.Host.Run(() =>
            {
                var key = db.CreateDeck();
                // Written straight to the player database: three copies of one card, which the
                // later starts must find again through the deck query.
                db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, 'ZF1-001', 3)", key);
            });
        }
        // This start mirrors the deck into the master copy.
        using (new AppRun(content).Start()) { }
        var master = Path.Combine(content.DataFolder, AppOptions.MasterFile);
        // Taken after the start that wrote the mirror, since that write changes the time; only the
        // start after it is expected to leave the file untouched.
        var written = File.GetLastWriteTimeUtc(master);

        using (var run = new AppRun(content).Start())
        {
            Assert.Equal(written, File.GetLastWriteTimeUtc(master));
            var deck = Assert.Single(run.Manager.deckManager.deckList);
            Assert.Equal([("ZF1-001", 3)], run.Manager.dbManager.GetCardsInDeckWhere(deck.deckKey, "dName", isHigher: false).Select(r => (r.card, r.qty)));
            // A price the app caches makes it a file of its own: the next start installs the delivery again.
            run.Manager.dbManager.AddProductCard(new ProductIDCards { Product = "1", Number = "ZF1-001", Market = "2.00" });
        }
        using var again = new AppRun(content).Start();
        // The cached price was stored in the working copy, so its absence shows that the delivery
        // was installed over it.
        Assert.Empty(again.Manager.dbManager.GetProductIDs("ZF1-001"));
    }

    [Fact]
    public void Unreadable_card_rows_are_skipped_and_the_others_load()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        // One row has a NULL number and the other an empty one. Both must be skipped, which gives
        // the "skipped 2" looked for in the log.
        MasterDelivery.Edit(content, "INSERT INTO CardDTO (dName) VALUES ('Numberless')", "INSERT INTO CardDTO (dName, cardnumber) VALUES ('Blank', '')");
        using var capture = Log.Capture();

        using var run = new AppRun(content).Start();

        // Comparing the whole sequence shows that the skipped rows cost no readable card and did
        // not disturb the order.
        Assert.Equal(content.Cards.Select(c => c.Number), run.Manager.allCards.Select(c => c.cardnumber));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("skipped 2", StringComparison.Ordinal));
    }
}
