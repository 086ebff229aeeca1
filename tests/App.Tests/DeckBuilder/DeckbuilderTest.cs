using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Decks;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>
/// A real start-up over the deck tests' cards on a data folder of its own, from which a test stores
/// decks and opens the deck builder through the main menu's tile.
/// </summary>
public abstract class DeckbuilderTest : IDisposable
{
    protected readonly ContentFixture content = DeckCards.Build();
    private protected AppRun run;

    /// <summary>A run of the app in a window of this size; <paramref name="setUp"/> sees its runtime first.</summary>
    protected DeckbuilderTest(float width = 1280, float height = 720, Action<Runtime>? setUp = null)
    {
        run = new AppRun(content, setUp);
        run.Host.Resize(width, height);
        run.Start().WaitForDownloads().WithKnownPrices();
    }

    public virtual void Dispose()
    {
        run.Dispose();
        content.Dispose();
    }

    protected HeadlessHost Host => run.Host;
    protected GameManager Manager => run.Manager;
    protected DeckManager Decks => Manager.deckManager;
    protected Catalog Catalog => Host.Runtime.Services.Get<Catalog>() ?? throw new InvalidOperationException("no catalog");
    protected Deckbuilder Builder => Catalog.deckBuilder ?? throw new InvalidOperationException("no deck builder");

    protected void Do(Action action) => Host.Do(action);

    /// <summary>A saved local deck with these rows, in this order; the deck list is read again.</summary>
    protected Deck StoreDeck(string name, params (string card, int qty)[] rows)
    {
        var db = Manager.dbManager;
        var key = db.NewDeckKey();
        db.CreateDeck(name, key);
        foreach (var (card, qty) in rows)
            db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, ?)", key, card, qty);
        Decks.LoadDecks();
        return Decks.deckList.Single(d => d.deckKey == key);
    }

    /// <summary>The deck builder's tile of the main menu, then frames until the deck builder shows.</summary>
    protected void OpenDeckBuilder()
    {
        Host.Click(Host.Get("Deck Builder Button"));
        run.StepUntil(() => Catalog.Instance?.deckBuilder is { IsActiveAndEnabled: true });
        Host.Step(2);
    }

    /// <summary>Opens the deck menu on its list of decks, as a user would, and gives the buttons it shows.</summary>
    protected IReadOnlyList<DeckButton> ShowDeckList()
    {
        if (!Builder.DeckMenu.ActiveInHierarchy) Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("All Decks Tab"));
        Host.Step();
        return Builder.deckButtons;
    }

    /// <summary>The filled slots in grid order, as (card number, position among the cards shown).</summary>
    protected List<(string card, int index)> FilledSlots() =>
        Builder.cardImages.Where(s => s.hasCard).Select(s => (s.card!.cardnumber!, s.deckIndex)).ToList();

    protected List<SingleCard> ShownSlots() => Builder.cardImages.Where(s => s.GameObject.ActiveSelf).ToList();

    protected List<string> NameRows() => Builder.cardNames.Select(r => r.nameText.Value + " " + r.qtyText.Value).ToList();

    /// <summary>Where a user taps the control: the centre of what is drawn of it, checked to be reachable there.</summary>
    protected Vector2 CentreOf(Component c) => Host.TapPoint(c.GameObject);

    /// <summary>The central manager's message box: its title when shown.</summary>
    protected string? MessageTitle => Manager.messageBox.GameObject.ActiveSelf ? Manager.messageBox.titleText.Value : null;

    /// <summary>The deck builder's own box: its title when shown.</summary>
    protected string? QuestionTitle => Builder.confirmBox.GameObject.ActiveSelf ? Builder.confirmBox.titleText.Value : null;
}
