using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Sharing;

/// <summary>
/// The network scene with both databases over real SQLite files, the deck manager, the loading overlay
/// and the input blocker, and a user id; the query-server client talks to the test class's stand-in server.
/// </summary>
internal sealed class SharingWorld : IDisposable
{
    public const string UserId = "user-1700000000123";

    private readonly TempFolder data = new("sharing");

    public SharingWorld(ContentFixture content, QueryServerFixture server)
    {
        Scene = new NetScene(server);
        var root = Scene.Manager.GameObject;
        Master = Database(root, "master.db", content.MasterDatabasePath);
        Master.AllowReinitialize = true;
        Master.RequiredTables = DBManager.MasterTables;
        Player = Database(root, "player.db", content.PlayerTemplatePath);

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
        Assert.True(Db.InstallMasterDatabase(File.ReadAllBytes(content.MasterDatabasePath)));
        Decks.LoadDecks();

        var canvas = Ui.Canvas("Messages", "MessageLayer");
        Game.LoadingObject = LoadingScreenView.Create(canvas.Transform);
        Game.blocker = Ui.Canvas("Blocker", GameManager.BlockerLayer);
        Game.blocker.GameObject.SetActive(false);
        Game.playerSettings.userId = UserId;
        Decks.DeckUpdated += () => DeckUpdates++;
    }

    public NetScene Scene { get; }
    public GameManager Game => Scene.Manager;
    public EmbeddedDatabase Master { get; }
    public EmbeddedDatabase Player { get; }
    public DBManager Db { get; }
    public DeckManager Decks { get; }

    /// <summary>How often <see cref="DeckManager.DeckUpdated"/> was raised.</summary>
    public int DeckUpdates { get; private set; }

    /// <summary>Whether the loading overlay or its blocker is up.</summary>
    public bool OverlayUp => Game.LoadingObject.GameObject.ActiveSelf || Game.blocker.GameObject.ActiveSelf;

    public (string title, string text) LastMessage => Assert.Single(Scene.Messages.TakeLast(1));

    /// <summary>A new saved local deck holding these rows, made active.</summary>
    public Deck LocalDeck(params (string card, int qty)[] cards)
    {
        var key = Db.CreateDeck();
        Decks.LoadDecks();
        var index = Decks.GetDeckIndex(key);
        Decks.ChangeActiveDeck(index);
        var deck = Decks.deckList[index];
        foreach (var (card, qty) in cards)
            deck.cardsInDeck.Add(new CardDeckDTO { deckKey = key, card = card, qty = qty });
        deck.isDirty = true;
        deck.SaveDeck();
        return deck;
    }

    /// <summary>The deck's upload mark in the player database, or null.</summary>
    public DeckUploadDTO? Mark(Deck deck) => Player.QueryFirst<DeckUploadDTO>("SELECT * FROM DeckUploadDTO WHERE deckKey = ?", deck.deckKey).Record;

    public void Dispose()
    {
        Master.Close();
        Player.Close();
        Scene.Dispose();
        data.Dispose();
    }

    private EmbeddedDatabase Database(GameObject root, string file, string shipped)
    {
        var db = root.AddComponent<EmbeddedDatabase>();
        db.DataFolder = data.Path;
        db.FileName = file;
        db.ShippedDatabasePath = shipped;
        return db;
    }
}
