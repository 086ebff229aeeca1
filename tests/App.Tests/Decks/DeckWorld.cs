using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Decks;

/// <summary>
/// A headless runtime with the central manager, its database manager over real SQLite files in a
/// data folder, and the deck manager; as the app has them after start-up. Several worlds may use the
/// same data folder one after the other, like runs of the app.
/// </summary>
internal sealed class DeckWorld : IDisposable
{
    private readonly TempFolder? ownFolder;
    private readonly GameObject root;

    public DeckWorld(string? dataFolder = null)
    {
        if (dataFolder == null)
        {
            ownFolder = new TempFolder("decks");
            dataFolder = ownFolder.Path;
        }
        DataFolder = dataFolder;
        ShippedMaster = Path.Combine(dataFolder, "shipped-master.db");
        var shippedPlayer = Path.Combine(dataFolder, "shipped-player.db");
        if (!File.Exists(ShippedMaster)) DeckCards.WriteMaster(ShippedMaster);
        if (!File.Exists(shippedPlayer)) DeckCards.WritePlayerTemplate(shippedPlayer);

        Host = new HeadlessHost();
        root = new GameObject("GameManager");
        Master = Database("master.db", ShippedMaster);
        Master.AllowReinitialize = true;
        Player = Database("player.db", shippedPlayer);

        Game = root.AddComponent<GameManager>();
        Db = root.AddComponent<DBManager>();
        Db.masterDB = Master;
        Db.playerDB = Player;
        Decks = root.AddComponent<DeckManager>();
        Game.dbManager = Db;
        Game.deckManager = Decks;
        Db.CreateDeckUploadedTable();
        // The master file is installed anew at every start.
        InstallMaster();
    }

    public string DataFolder { get; }
    public string ShippedMaster { get; }
    public HeadlessHost Host { get; }
    public EmbeddedDatabase Master { get; }
    public EmbeddedDatabase Player { get; }
    public GameManager Game { get; }
    public DBManager Db { get; }
    public DeckManager Decks { get; }

    /// <summary>Replaces the master working copy with a fresh copy of the shipped file.</summary>
    public void InstallMaster() => Assert.True(Master.Reinitialize(File.ReadAllBytes(ShippedMaster)));

    /// <summary>Makes the cards of the master file known in memory, as start-up does.</summary>
    public void LoadCardsInMemory()
    {
        foreach (var dto in DeckCards.Cards)
        {
            var card = new Card { cardnumber = dto.cardnumber, dName = dto.dName, type = dto.type, color = dto.color, mainColor = dto.color!.Split('/')[0] };
            Game.allCards.Add(card);
            Game.allCardData.Add(card.cardnumber!, card);
        }
    }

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

    /// <summary>A new local deck, loaded into the list and made active.</summary>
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
        Host.Runtime.RequestQuit();
        Host.Step();
        Master.Close();
        Player.Close();
        EngineObject.DestroyImmediate(root);
    }

    public void Dispose()
    {
        if (!root.IsDestroyed) Quit();
        ownFolder?.Dispose();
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
