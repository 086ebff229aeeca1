using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The playtest table's controller: one user plays a saved deck alone. It builds one card object per
/// copy of the chosen deck, splits them into the main deck and the egg deck, shuffles both, deals
/// security and hand, and moves cards between zones on the user's requests. It keeps the order of
/// every zone in lists; the play area (<see cref="PlayArea"/>) does the visible side. Built with every
/// field set by PlaytestScene; <see cref="Instance"/> is valid from its creation until the scene goes.
/// Moves between zones live in Playtest.Moves.cs.
/// </summary>
public partial class Playtest : Component
{
    public const float BaseScale = 40;
    public const float ActiveScale = 60;
    public const float DisplayScale = 105;
    public const int DealCount = 5;
    /// <summary>The pause before and after each card of the deal.</summary>
    public const double DealPauseSeconds = 0.05;
    /// <summary>The pause between the security and the hand.</summary>
    public const double HandPauseSeconds = 0.1;
    public const string EndTitle = "End Session?";
    public const string EndMessage = "Would you like to end this session?";

    /// <summary>The open playtest table of the current runtime, from its Awake until it is destroyed.</summary>
    public static Playtest? Instance => Registry.Get<Playtest>();

    private static GameManager Manager => Required.Of(GameManager.Instance, "the playtest table");

    public Deck? ActiveDeck;
    /// <summary>Every card object of the table, in build order, whatever its zone; it owns them.</summary>
    public List<PlayableCard> cardsInDeck = new();
    /// <summary>The main deck; index 0 is the top.</summary>
    public List<PlayableCard> deckInOrder = new();
    /// <summary>The egg deck; index 0 is the top.</summary>
    public List<PlayableCard> eggDeckInOrder = new();
    public List<PlayableCard> cardsInTrash = new();
    public List<PlayableCard> cardsInHand = new();
    public List<PlayableCard> cardsInRaising = new();
    public List<PlayableCard> cardsOnField = new();
    /// <summary>The security; the last card is the top.</summary>
    public List<PlayableCard> cardsInSecurity = new();
    public GameObject gameCardTemplate = null!;
    public Sprite? cardBackSprite;
    public Sprite? ovrelBackSprite;
    public PlaytestSettings settings = null!;
    /// <summary>False while a deck is built and dealt, true once the deal is complete.</summary>
    public bool testStarted;
    public PlayArea playArea = null!;
    public CardActionMenu cardActionMenu = null!;
    /// <summary>The shuffles' random source; the runtime's own unless a test gives one.</summary>
    public IRandomSource? random;

    // Each start of a game is a new game; a deal still under way for an older one stops.
    private int game;
    private bool askingToLeave;

    /// <summary>The number of the present game; it grows with every start.</summary>
    public int Game => game;

    private IRandomSource Random => random ?? Runtime.Current.Services.Random;

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Registry.Register(this);
    }

    protected override void OnDestroy() => Registry.Remove(this);

    protected override void Start()
    {
        if (Instance != this) return;
        InstallExit();
        settings.LoadDecks();
    }

    // The shared back button and Escape leave the table through its own question; the listener of the
    // screen before (the deck builder) would call into a screen that is gone.
    private void InstallExit()
    {
        var manager = Manager;
        if (!IsAlive(manager.BackButton)) return;
        manager.BackButton.OnClick.RemoveAllListeners();
        manager.BackButton.OnClick.AddListener(MainMenuBtn);
        manager.ToggleBackButton(true);
    }

    /// <summary>Builds the card objects of the chooser's chosen deck; a card row whose card is not in the card list is left out.</summary>
    public void LoadDeck()
    {
        testStarted = false;
        game++;
        ActiveDeck = settings.ActiveDeck;
        foreach (var c in cardsInDeck) Destroy(c.GameObject);
        cardsInDeck.Clear();
        ClearZones();
        if (ActiveDeck == null) return;

        var known = Manager.allCardData;
        foreach (var row in ActiveDeck.cardsInDeck)
        {
            if (row.card == null || !known.TryGetValue(row.card, out var card))
            {
                Log.Info($"playtest: card {row.card} of the deck is not in the card list; left out");
                continue;
            }
            for (var k = 0; k < row.qty; k++)
            {
                var made = Instantiate(gameCardTemplate, playArea.Transform);
                var c = made.GetComponent<PlayableCard>()!;
                c.LoadCard(card, k);
                cardsInDeck.Add(c);
            }
        }
    }

    /// <summary>Clears the board, splits the cards into the two decks, shuffles both and starts the deal.</summary>
    public void StartPlayTest()
    {
        cardActionMenu.CloseMenu();
        testStarted = false;
        var thisGame = ++game;
        ClearZones();
        playArea.SetFieldRay(false);
        playArea.displayedCard = null;
        playArea.ToggleInspectZone(false);

        foreach (var c in cardsInDeck)
        {
            c.StopMotion();
            c.evolutionStack.Clear();
            c.stackParent = "";
            if (c.card?.cardType == CardType.Ovrel)
            {
                eggDeckInOrder.Add(c);
                PlayableCard.Reparent(c.Transform, playArea.raisingDeckObject.Transform);
            }
            else
            {
                deckInOrder.Add(c);
                PlayableCard.Reparent(c.Transform, playArea.deckObject.Transform);
            }
        }
        ShuffleDeck();
        ShuffleEggDeck();
        Deal(thisGame).LogFailure("dealing the playtest");
    }

    private void ClearZones()
    {
        deckInOrder.Clear();
        eggDeckInOrder.Clear();
        cardsInTrash.Clear();
        cardsInHand.Clear();
        cardsInRaising.Clear();
        cardsInSecurity.Clear();
        cardsOnField.Clear();
    }

    /// <summary>Shuffles the main deck: each card goes in at a uniformly chosen place among those before it, so every order is equally likely.</summary>
    public void ShuffleDeck()
    {
        var cards = new List<PlayableCard>(deckInOrder);
        foreach (var c in cards) PlayableCard.Reparent(c.Transform, playArea.Transform);
        deckInOrder.Clear();
        for (var i = 0; i < cards.Count; i++) AddCardToDeck(cards[i], Random.Range(0, i + 1), false);
    }

    /// <summary>Shuffles the egg deck the same way.</summary>
    public void ShuffleEggDeck()
    {
        var cards = new List<PlayableCard>(eggDeckInOrder);
        eggDeckInOrder.Clear();
        for (var i = 0; i < cards.Count; i++) AddCardToRaisingDeck(cards[i], Random.Range(0, i + 1), false);
    }

    // Five security cards, a pause, five hand cards; a restart or leaving ends it where it is.
    private async Task Deal(int thisGame)
    {
        for (var i = 0; i < DealCount; i++)
        {
            await this.Delay(DealPauseSeconds);
            if (thisGame != game) return;
            DrawCard(CardLocation.Security);
            await this.Delay(DealPauseSeconds);
            if (thisGame != game) return;
        }
        await this.Delay(HandPauseSeconds);
        if (thisGame != game) return;
        for (var i = 0; i < DealCount; i++)
        {
            await this.Delay(DealPauseSeconds);
            if (thisGame != game) return;
            DrawCard(CardLocation.Hand);
            await this.Delay(DealPauseSeconds);
            if (thisGame != game) return;
        }
        playArea.StartTest();
        cardActionMenu.LoadMenu(this);
        testStarted = true;
    }

    /// <summary>Asks before leaving the table; confirmed, goes back to the screen before.</summary>
    public void MainMenuBtn() => EndSession().LogFailure("leaving the playtest");

    private async Task EndSession()
    {
        // The back key pressed again while the question is open asks nothing more.
        if (askingToLeave) return;
        var manager = Manager;
        askingToLeave = true;
        try
        {
            if (!await manager.ShowConfirmDenyMessage(EndTitle, EndMessage)) return;
            game++;
            manager.PreviousScene();
        }
        finally
        {
            askingToLeave = false;
        }
    }
}
