/*
 * Checks what the database layer returns from the master database and the player's collection:
 * version and image addresses, news order, tags, card limits and evolution costs. Each test builds
 * its own content and starts a full app run, then queries through the run's database manager. Some
 * also edit or replace the master data afterwards, to see which values are read anew and which
 * defaults take over.
 */
using Zorvani.App;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

public sealed class ContentQueryTests
{
    [Fact]
    public void The_content_queries_read_the_delivered_master_database()
    {
        using var content = ContentFixtureBuilder.Standard().WithVersion("Fixture 2.0", "https://img.example", "/c/", "/s/").Build();
        // Declared after the content, so it is disposed first and its databases are closed before
        // the content goes.
        using var run = new AppRun(content).Start();
        var db = run.Manager.dbManager;

        Assert.Equal(("Fixture 2.0", "https://img.example/c/", "https://img.example/s/"), (DBManager.Version, DBManager.CardURL, DBManager.SetURL));
        // The set address followed by the set's code and ".jpg".
        Assert.Equal("https://img.example/s/ZF1.jpg", run.Manager.setList[0].setImageLink);
        Assert.Equal("Fixture 2.0", db.GetAppInfo()!.vName);

        // Banner keys compare as text: "9" is the newest.
        Assert.Equal(["9", "10"], db.AllAppNews().Select(n => n.bannerKey));
        Assert.Equal("9", db.GetLastNewsBanner());
        Assert.Equal(2, db.GetAllFaq().Count);
        Assert.Equal(["blocker", "draw", "on play"], db.AllTags().Select(t => t.word));

        Assert.Equal("Kelwyrm", db.FindCardByNumber("ZF1-002")!.dName);
        // The quotes are matched as part of the card number, so no card is found.
        Assert.Null(db.FindCardByNumber("ZF1-002' OR '1'='1"));
        // A card without a limit row, even an unknown one, gets 4.
        Assert.Equal((1, 4), (db.CardLimit("ZF1-003"), db.CardLimit("no such card")));
        Assert.Equal(("Blue", 3), (db.CardEvoCosts("ZF1-002")!.color2, db.CardEvoCosts("ZF1-002")!.cost2));
        Assert.Empty(db.AltCardImages("ZF2-001' OR baseName <> '"));
    }

    [Fact]
    public void Rows_read_once_per_master_file_are_read_again_after_a_new_file_is_installed()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var run = new AppRun(content).Start();
        var db = run.Manager.dbManager;
        // These reads matter beyond their values: they fill the rows kept in memory, so the same
        // calls after the new file would return old values if nothing dropped them.
        Assert.Equal((1, 2, "Blue"), (db.CardLimit("ZF1-003"), db.AltCardImages("ZF2-001").Count, db.CardEvoCosts("ZF1-002")!.color2));

        // One change for each kept kind of row: the limit goes from 1 to 2, the alternate arts
        // from 2 to 1, and the second evolution colour from Blue to Black.
        var edited = MasterDelivery.EditedCopy(content,
            "UPDATE DeckLimits SET qty = 2 WHERE id = 'ZF1-003'",
            "DELETE FROM AltCards WHERE altImage = 'ZF2-001_P2'",
            "UPDATE CardEvoDTO SET color2 = 'Black' WHERE id = 'ZF1-002'",
            "INSERT INTO SearchTags VALUES ('gain')");
        Assert.True(db.masterDB.Reinitialize(edited));

        Assert.Equal((2, 1, "Black"), (db.CardLimit("ZF1-003"), db.AltCardImages("ZF2-001").Count, db.CardEvoCosts("ZF1-002")!.color2));
        Assert.Contains("gain", db.AllTags().Select(t => t.word));
    }

    [Fact]
    public void Without_news_or_a_version_row_the_reads_give_their_defaults()
    {
        // A master database without a version row is never installed, so the row goes after start-up.
        using var content = new ContentFixtureBuilder().AddSet("ZF1", "One").AddCard("ZF1-001", "Solo").Build();
        using var run = new AppRun(content).Start();
        var db = run.Manager.dbManager;
        // Remembered from start-up, since loading without a version row must leave both links as
        // they were while the version itself becomes null.
        var links = (db.cardLink, db.setLink);
        db.masterDB.Execute("DELETE FROM VersionInfo");

        db.LoadVersion();

        Assert.Equal("", db.GetLastNewsBanner());
        Assert.Empty(db.AllAppNews());
        Assert.Null(db.versionInfo);
        Assert.Null(DBManager.Version);
        Assert.Equal(links, (db.cardLink, db.setLink));

        (db.cardLink, db.setLink) = (null, null);
        // Rebuilds the cards with both links null, so an image address shrinks to the bare file
        // name.
        run.Manager.LoadAllCards();
        Assert.Equal((null, null), (DBManager.CardURL, DBManager.SetURL));
        Assert.Equal(["ZF1-001.jpg"], run.Manager.allCards.Single().ImageStrings);
    }

    [Fact]
    public void Collection_rows_are_made_once_per_image_name_whatever_it_holds()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var run = new AppRun(content).Start();
        var db = run.Manager.dbManager;

        db.CreateCollectionData("odd'name");
        // The second call must find the existing row, quote included, which the single-row check
        // below confirms.
        db.CreateCollectionData("odd'name");
        Assert.Equal(0, db.OwnsCard("odd'name"));
        Assert.Single(db.playerDB.Query<CardCollection>("SELECT * FROM CardCollection WHERE key = ?", "odd'name"));
        // Reading the count is itself what makes the missing row here, starting at 0.
        Assert.Equal(0, db.OwnsCard("brand new"));
        Assert.Single(db.playerDB.Query<CardCollection>("SELECT * FROM CardCollection WHERE key = ?", "brand new"));
    }
}
