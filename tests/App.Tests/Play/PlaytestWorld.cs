using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Play;

/// <summary>The playtest tests' cards: two main-deck cards and an egg with room for large decks, and a small option.</summary>
internal static class PlaytestCards
{
    public const string Ember = "PT1-001";
    public const string Tide = "PT1-002";
    public const string Spark = "PT1-003";
    public const string Egg = "PT1-E01";
    /// <summary>A card number the content does not hold.</summary>
    public const string Unknown = "ZZ9-999";

    public static ContentFixture Build() => new ContentFixtureBuilder()
        .AddSet("PT1", "Playtest Set", "2024-01-01")
        .AddCard(new CardSpec { Number = Ember, Name = "Ember Pup", Color = "Red", CopyLimit = 60, MainEffect = "[On Play] Gain 1 memory." })
        .AddCard(new CardSpec { Number = Tide, Name = "Tide Sprite", Color = "Blue", Level = 4, Dp = 5000, CopyLimit = 60 })
        .AddCard(new CardSpec { Number = Spark, Name = "Spark Plan", Type = "Option", Color = "Yellow" })
        .AddCard(new CardSpec { Number = Egg, Name = "Red Egg", Type = "Ovrel", Color = "Red", Stage = "In-Training", CopyLimit = 60 })
        .Build();
}

/// <summary>The content of the playtest tests, built once per test class.</summary>
public sealed class PlaytestContent : IDisposable
{
    public ContentFixture Content { get; } = PlaytestCards.Build();

    public void Dispose() => Content.Dispose();
}

/// <summary>
/// A real start-up over the playtest content in a fresh data folder, decks made in the player database
/// as the deck builder saves them, and the playtest scene opened the way the deck builder opens it.
/// The clock steps by 1/60 s.
/// </summary>
internal sealed class PlaytestWorld : IDisposable
{
    private readonly TempFolder data = new("playtest");

    public PlaytestWorld(ContentFixture content, float width = 1280, float height = 720, IRandomSource? random = null)
    {
        Run = new AppRun(data.Path, content.ContentFolder, content.ContentFolder).Start().WaitForDownloads();
        Host.Resize(width, height);
        Host.Runtime.Services.Random = random ?? new SystemRandomSource(7);
    }

    public AppRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public GameManager Manager => Run.Manager;
    public Playtest Table => Playtest.Instance ?? throw new InvalidOperationException("no playtest table");
    public PlayArea Area => Table.playArea;
    public CardActionMenu Menu => Table.cardActionMenu;
    public PlaytestSettings Chooser => Table.settings;

    /// <summary>A saved local deck of these rows, listed by the deck manager; the first deck made is the active one.</summary>
    public Deck AddDeck(string name, params (string card, int qty)[] rows)
    {
        var db = Manager.dbManager;
        var key = db.NewDeckKey();
        db.CreateDeck(name, key);
        // Appended as a reload of the list would: keys grow, and the decks made before stay the same objects.
        var deck = new Deck(db.FindDeckByKey(key)!);
        Manager.deckManager.AddDeck(deck);
        foreach (var (card, qty) in rows) deck.cardsInDeck.Add(new CardDeckDTO { deckKey = key, card = card, qty = qty });
        deck.isDirty = true;
        deck.SaveDeck();
        return deck;
    }

    /// <summary>No active deck: the chooser opens with its window.</summary>
    public void NoActiveDeck() => Manager.deckManager.ChangeActiveDeck(-1);

    public void MakeActive(Deck deck) => Manager.deckManager.ChangeActiveDeck(Manager.deckManager.deckList.IndexOf(deck));

    /// <summary>Opens the playtest scene and runs its first frame.</summary>
    public PlaytestWorld Open()
    {
        Host.Run(() => Manager.SceneChange(SceneNames.Playtest));
        Host.Step(2);
        Assert.Equal(SceneNames.Playtest, Run.ActiveScene);
        return this;
    }

    /// <summary>Runs until the deal is complete and every card has landed with its face shown.</summary>
    public PlaytestWorld Dealt()
    {
        Run.StepUntil(() => Table.testStarted);
        Settle();
        return this;
    }

    /// <summary>Runs until no card flies or flips and every card of a face-up zone shows its face (pictures load off the frame thread).</summary>
    public void Settle()
    {
        Host.Step();
        Run.StepUntil(() => Table.cardsInDeck.All(c => !c.IsFlying && !c.flipping && (FaceUpZone(c) ? c.IsFaceUp : !c.IsFaceUp)));
        Host.Step(2);
    }

    private bool FaceUpZone(PlayableCard c) => c.location is CardLocation.Hand or CardLocation.Raising or CardLocation.Trash or CardLocation.Field
        || c.Transform.Parent == Area.InspectContent.Transform || c == Area.displayedCard;

    public void Do(Action action) => Host.Do(action);

    /// <summary>Where a user taps a card: the centre of what shows of it, checked to be on top there.</summary>
    public Vector2 At(PlayableCard c) => Host.TapPoint(c.cardSp.GameObject);

    /// <summary>Where a card is drawn, whether or not it can be tapped (for reading places).</summary>
    public Vector2 CentreOf(PlayableCard c) => Host.CenterOf(c.cardSp.GameObject);

    /// <summary>The lower edge of a card, all that shows of a base under the cards stacked on it.</summary>
    public Vector2 LowerEdge(PlayableCard c) => CentreOf(c) + new Vector2(0, c.cardSp.RectTransform!.WorldRect.Height * 0.4f);

    /// <summary>A point of the field that no card covers.</summary>
    public Vector2 EmptyField(float x = 0.9f, float y = 0.9f)
    {
        var r = Area.fieldObject.RectTransform!.WorldRect;
        return new Vector2(r.X + r.Width * x, r.Y + r.Height * y);
    }

    public void Tap(PlayableCard c) => Host.Tap(c.cardSp.GameObject);

    /// <summary>Presses a card where a user would and keeps it down for <paramref name="seconds"/>.</summary>
    public void Hold(PlayableCard c, double seconds) => Host.Hold(c.cardSp.GameObject, seconds);

    /// <summary>Drags the held pointer onto a card, checked to be reachable there but for the card dragged.</summary>
    public void DragOnto(PlayableCard c, int frames = 12) => Host.DragTo(c.cardSp.GameObject, frames);

    public void Click(string name)
    {
        Host.Click(name);
        Host.Step();
    }

    /// <summary>Plays a hand card to a zone with a tap and the move menu, and waits for it to land.</summary>
    public void Play(PlayableCard c, string destination)
    {
        Tap(c);
        Click("Move " + destination);
        Settle();
    }

    public void Dispose()
    {
        Run.Dispose();
        data.Dispose();
    }
}
