using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Decks;

/// <summary>
/// A headless runtime with the central manager, its database manager over real SQLite files in the
/// content's data folder, and the deck manager, brought up the way start-up does: player tables made,
/// the master file installed anew, the version row, the deck list and the cards read. Several worlds
/// may use the same content one after the other, like runs of the app.
/// </summary>
internal sealed class DeckWorld : IDisposable
{
    private readonly TempFolder? ownData;
    private readonly GameObject root;

    /// <summary>A world over <paramref name="content"/>, its working files in <paramref name="dataFolder"/> (a new folder when null).</summary>
    public DeckWorld(ContentFixture content, string? dataFolder = null)
    {
        Content = content;
        DataFolder = dataFolder ?? (ownData = new TempFolder("decks")).Path;

        Host = new HeadlessHost();
        root = new GameObject("GameManager");
        Master = Database("master.db", Content.MasterDatabasePath);
        Master.AllowReinitialize = true;
        Master.RequiredTables = DBManager.MasterTables;
        Player = Database("player.db", Content.PlayerTemplatePath);

        Game = root.AddComponent<GameManager>();
        Db = root.AddComponent<DBManager>();
        Db.masterDB = Master;
        Db.playerDB = Player;
        Decks = root.AddComponent<DeckManager>();
        Decks.manager = Game;
        Db.manager = Game;
        Game.dbManager = Db;
        Game.deckManager = Decks;

        Db.CreateCollectionTable();
        Db.CreateDeckUploadedTable();
        InstallMaster();
        Db.LoadVersion();
        Decks.LoadDecks();
        Game.LoadAllCards();
    }

    public ContentFixture Content { get; }
    public string DataFolder { get; }
    public HeadlessHost Host { get; }
    public EmbeddedDatabase Master { get; }
    public EmbeddedDatabase Player { get; }
    public GameManager Game { get; }
    public DBManager Db { get; }
    public DeckManager Decks { get; }

    /// <summary>Installs the delivered master file in place of the working copy, as every start does.</summary>
    public void InstallMaster() => Assert.True(Db.InstallMasterDatabase(File.ReadAllBytes(Content.MasterDatabasePath)));

    /// <summary>A temporary deck made the way a shared deck is opened.</summary>
    public Deck OpenSharedDeck(string name, params (string card, int qty)[] cards)
    {
        var key = Db.NewDeckKey();
        var dto = new DeckListDTO { deckKey = key, deckName = name };
        Db.CreateTemporaryDeck(dto);
        var deck = new Deck(dto, cards.Select(c => new CardDeckDTO { deckKey = key, card = c.card, qty = c.qty }));
        Decks.AddDeck(deck);
        return deck;
    }

    /// <summary>A new local deck, loaded into the list and made active, as the deck builder's new-deck button does.</summary>
    public Deck NewLocalDeck()
    {
        var key = Db.CreateDeck();
        Decks.LoadDecks();
        Decks.ChangeActiveDeck(Decks.GetDeckIndex(key));
        return Decks.ActiveDeck!;
    }

    /// <summary>(card, qty) of a deck's card rows in a database, in stored order.</summary>
    public static List<(string? card, int qty)> Rows(EmbeddedDatabase db, int key)
        => db.Query<CardDeckDTO>("SELECT * FROM CardDeckDTO WHERE deckKey = ? ORDER BY rowid", key)
            .Select(r => (r.card, r.qty)).ToList();

    public static List<(string? card, int qty)> Rows(Deck deck) => deck.cardsInDeck.Select(r => (r.card, r.qty)).ToList();

    /// <summary>Ends the run the way the app does: the databases close and the manager's object goes.</summary>
    public void Quit()
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.RequestQuit();
        Host.Step();
        Master.Close();
        Player.Close();
        EngineObject.DestroyImmediate(root);
    }

    public void Dispose()
    {
        if (!root.IsDestroyed) Quit();
        ownData?.Dispose();
    }

    private EmbeddedDatabase Database(string file, string shipped)
    {
        var db = root.AddComponent<EmbeddedDatabase>();
        db.DataFolder = DataFolder;
        db.FileName = file;
        db.ShippedDatabasePath = shipped;
        return db;
    }
}
