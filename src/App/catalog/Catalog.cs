using System.Reflection;
using System.Runtime.CompilerServices;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The catalog screen's controller: the set list, the card grid over a pool of cells, the name
/// search, the filter and sort panels, the card page and the back button while the scene is open.
/// The scene is built in CatalogScene; the filter and sort handlers live in Catalog.Filters.cs.
/// </summary>
public partial class Catalog : Component, iOrientationInterface
{
    public enum CatalogMode
    {
        AllSets = 0,
        SingleSet = 1,
        SingleCard = 2,
        AllDecks = 3,
        SingleDeck = 4,
        Deckbuilding = 5,
    }

    public const string AllSetsLabel = "All Sets";
    public const string AllSetsCode = "all";
    public const string NoCardsText = "No cards found";
    /// <summary>Delay between leaving the screen and going back, so the hidden screen is not seen turning.</summary>
    public const double ReturnDelay = 0.25;

    /// <summary>The open catalog screen of the current runtime, from its Awake until it is destroyed.</summary>
    public static Catalog? Instance => Registry.Get<Catalog>();

    public CatalogMode cMode = CatalogMode.AllSets;
    public CardObject? activeCard;
    public ScreenOrientation CurrentOrientation = ScreenOrientation.Unknown;
    public int cardIndex;
    public int backCount;

    public GameObject setButtonTemplate = null!;
    public RectTransform setButtonContent = null!;
    public ScrollRect cardResultsRect = null!;
    public List<GameObject> setButtons = new();
    /// <summary>Image names of the listed cells in grid order: the paging order of the card page.</summary>
    public List<string> cardNumbers = new();
    /// <summary>The last filter result.</summary>
    public List<Card> currentCards = new();
    // For each entry of currentCards, its card's position in the filter's column index, and which list and index they belong to.
    internal readonly List<int> currentPositions = new();
    private readonly List<string> currentImages = new();
    private (List<Card>? Cards, CardColumns? Columns) positionsOf;
    public GameObject catalogOptions = null!;
    public GameObject cardsInCatalogObject = null!;
    public GameObject singleCardButton = null!;
    public RectTransform cardContent = null!;
    public DeckQuantityObj deckQtyObj = null!;
    /// <summary>The cell pool: every cell the grid has made, bound to a listed card or free.</summary>
    public List<CatalogCard> singleCardButtons = new();
    /// <summary>The listed cards in grid order (the filter result, narrowed by the name search).</summary>
    public List<Card> shownCards = new();
    /// <summary>Binds cells to <see cref="shownCards"/> for the rows in view.</summary>
    public VirtualGrid cardGrid = null!;
    public Text sortByLabel = null!;
    /// <summary>The strip with the sort label and the owned switches, shown over the card grid only.</summary>
    public GameObject? optionsStrip;
    /// <summary>The header's filter button, marked while a filter restricts the list.</summary>
    public Button? filterButton;
    /// <summary>How many values each full checklist of the filter panel adds (set by the scene).</summary>
    public Dictionary<FilterBy, int>? fullCounts;
    /// <summary>Said in the grid when the list is empty.</summary>
    public GameObject? noCardsLabel;
    public InputField cardSearchInput = null!;
    public GameObject catalogObject = null!;
    public GameObject editModeButton = null!;
    public bool cardsLoaded;
    public bool setsLoaded;
    public CardFilter cardFilter = null!;
    /// <summary>The card page pages through the active deck instead of the grid (set by the deck builder).</summary>
    public bool browsingDeck;
    /// <summary>Lays the screen out for landscape or portrait.</summary>
    public CatalogLayout layout = null!;

    public Deck? ActiveDeck => Game.deckManager.ActiveDeck;

    // The cell that shows each card now, kept by the cells as they are bound and freed.
    private readonly Dictionary<Card, CatalogCard> cellOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>The grid cell that shows <paramref name="card"/> now, if any.</summary>
    public CatalogCard? CellOf(Card card) => cellOf.GetValueOrDefault(card);

    internal void Shows(CatalogCard cell, Card card) => cellOf[card] = cell;

    internal void StopsShowing(CatalogCard cell, Card card)
    {
        if (cellOf.TryGetValue(card, out var shown) && shown == cell) cellOf.Remove(card);
    }

    private static GameManager Game => Required.Of(GameManager.Instance, "the catalog");

    protected override void Awake()
    {
        if (Instance == null) Registry.Register(this);
        activeCard?.GameObject.SetActive(false);
        singleCardButton?.SetActive(false);
        setButtonTemplate?.SetActive(false);
        cardFilter = new CardFilter(Game.allCards);
        if (fullCounts != null)
            foreach (var (by, count) in fullCounts) cardFilter.SetFullCount(by, count);
        HideDeckBuilderAtStart();
    }

    protected override void Start()
    {
        // The filter's index of the cards is made on a worker while the set list is shown.
        CardColumns.Prepare(Game.allCards);
        var back = Game.BackButton;
        back.OnClick.RemoveAllListeners();
        back.OnClick.AddListener(BackButton);
        Game.ToggleBackButton(true);
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = true;
        switch (Game.modeToLoad)
        {
            case CatalogMode.AllSets:
                cMode = CatalogMode.AllSets;
                LoadAllSets().LogFailure("loading the set list");
                break;
            case CatalogMode.AllDecks:
                OpenDeckList();
                break;
        }
    }

    protected override void Update()
    {
        if (Screen.Orientation is not (ScreenOrientation.AutoRotation or ScreenOrientation.Unknown) && Screen.Orientation != CurrentOrientation)
            OnChangeOrientation(Screen.Orientation);
    }

    protected override void OnDestroy() => Registry.Remove(this);

    public void ChangeMode(CatalogMode mode)
    {
        cMode = mode;
        if (mode == CatalogMode.AllSets) LoadAllSets().LogFailure("loading the set list");
        else if (mode == CatalogMode.AllDecks) OpenDeckList();
    }

    /// <summary>
    /// Shows the set list: "All Sets" first (every card is where most searches start), then the sets in
    /// set order, each waiting for its image. The buttons are made once.
    /// </summary>
    public async Task LoadAllSets()
    {
        catalogObject.SetActive(true);
        catalogOptions.SetActive(true);
        optionsStrip?.SetActive(false);
        noCardsLabel?.SetActive(false);
        if (setsLoaded) return;
        setsLoaded = true;
        var data = Game.CardData;
        // Its tile shows its name large rather than the missing-picture image.
        MakeSetButton(AllSetsLabel, AllSetsCode).GetComponent<CatalogSetButton>()!.ShowAsAllSets();
        foreach (var set in Game.setList)
        {
            var code = set.setNumber ?? "";
            var button = MakeSetButton(set.setName ?? code, code);
            var image = button.GetComponent<CatalogSetButton>()!;
            image.SetSprite(set.setSprite ?? (data != null ? await this.Await(data.FindSetSprite(code)) : null));
        }
    }

    private GameObject MakeSetButton(string label, string code)
    {
        var made = Instantiate(setButtonTemplate, setButtonContent);
        var view = made.GetComponent<CatalogSetButton>()!;
        view.label.Value = label;
        view.button.OnClick.RemoveAllListeners();
        view.button.OnClick.AddListener(() => LoadCardsBySetButton(code));
        made.Name = label;
        setButtons.Add(made);
        made.SetActive(true);
        return made;
    }

    /// <summary>Shows the card grid; its cells are made by <see cref="cardGrid"/> as rows come into view.</summary>
    public void ReloadCardsInCatalog()
    {
        cardsLoaded = true;
        cardsInCatalogObject.SetActive(true);
        editModeButton.SetActive(cMode == CatalogMode.Deckbuilding);
    }

    /// <summary>The grid made a cell: it joins the pool.</summary>
    public void AddCell(GameObject made)
    {
        if (made.GetComponent<CatalogCard>() is { } cell) singleCardButtons.Add(cell);
    }

    /// <summary>Shows the listed entry <paramref name="index"/> in a cell; a cell that shows it already keeps its picture.</summary>
    public void BindCell(int index, GameObject go)
    {
        if (go.GetComponent<CatalogCard>() is not { } cell || index < 0 || index >= shownCards.Count) return;
        cell.Rebind(shownCards[index]);
    }

    /// <summary>The row of a cell is in view and not flying past: its picture may load.</summary>
    public void SettleCell(int index, GameObject go) => go.GetComponent<CatalogCard>()?.ShowPicture();

    /// <summary>A cell left the view; the quantity pop-up under it closes with it.</summary>
    public void UnbindCell(GameObject go)
    {
        if (go.GetComponent<CatalogCard>() is not { } cell) return;
        if (deckQtyObj.Transform.Parent == cell.Transform) deckQtyObj.RemoveCard();
        cell.RemoveCard();
    }

    public void LoadCardsBySetButton(string set) => OpenSet(set, keepSearch: false);

    private void OpenSet(string set, bool keepSearch)
    {
        if (!keepSearch) cardSearchInput.SetTextWithoutNotify("");
        LeaveSetList();
        cardFilter.ResetAllFilers();
        if (set != AllSetsCode) cardFilter.AddFilter(FilterBy.Set, set);
        FilterButton();
    }

    /// <summary>Whether the set list is what the catalog shows (not a set's cards, not the picker).</summary>
    private bool OverSetList => cMode == CatalogMode.AllSets && catalogOptions.ActiveSelf;

    // The card grid in place of the set list; back leads to the list again.
    private void LeaveSetList()
    {
        cMode = CatalogMode.SingleSet;
        catalogOptions.SetActive(false);
        optionsStrip?.SetActive(true);
        ReloadCardsInCatalog();
    }

    public void ShowCollection()
    {
        if (cMode != CatalogMode.Deckbuilding) LoadCardsBySetButton(AllSetsCode);
    }

    /// <summary>Lists the filter result in the grid, each card with its shown art, then applies the name search.</summary>
    private void LoadList()
    {
        var blocker = Game.blocker;
        blocker?.GameObject.SetActive(true);
        ReloadCardsInCatalog();
        catalogObject.SetActive(true);
        HideDeckBuilder();
        filterObject.SetActive(false);
        Game.ToggleBackButton(true);
        cardResultsRect.ScrollToTop();
        if (!string.IsNullOrEmpty(cardSearchInput.Text)) FilterCardsByName(cardSearchInput.Text);
        else ShowInGrid(currentCards, ImagesOf(currentCards));
        SetSortByText();
        blocker?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A search typed on the set list looks through every card: it opens All Sets with the search
    /// kept. In the grid it narrows the list shown.
    /// </summary>
    public void OnCardSearchTextChange()
    {
        var search = cardSearchInput.Text;
        if (OverSetList && !string.IsNullOrWhiteSpace(search))
        {
            // The set opened lists with the search already on.
            OpenSet(AllSetsCode, keepSearch: true);
            return;
        }
        FilterCardsByName(search);
    }

    /// <summary>Shows only the listed cards whose text matches, in list order.</summary>
    // Long loops that run a few times per user action: optimized at once, not after a tier of slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FilterCardsByName(string search)
    {
        // Whatever the grid showed before, a new search shows its results from the first.
        cardResultsRect.ScrollToTop();
        var lowered = search.ToLowerInvariant();
        if (string.IsNullOrWhiteSpace(lowered))
        {
            ShowInGrid(currentCards, ImagesOf(currentCards));
            return;
        }
        var matches = new List<Card>();
        if (SearchIndexFor(currentCards) is { } index)
        {
            // One pass over the index instead of a visit to every card.
            var passing = index.Matches(lowered);
            var images = new List<string>();
            for (var i = 0; i < currentCards.Count; i++)
            {
                if (!passing[currentPositions[i]]) continue;
                matches.Add(currentCards[i]);
                images.Add(currentImages[i]);
            }
            ShowInGrid(matches, images);
            return;
        }
        foreach (var card in currentCards)
            if (CheckCard(card, lowered)) matches.Add(card);
        ShowInGrid(matches, null);
    }

    /// <summary>Compiles the frame thread's part of a name search ahead of its first use; from a worker.</summary>
    internal static void PrepareSearchCode()
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var name in new[] { nameof(FilterCardsByName), nameof(SearchIndexFor), nameof(FromTheFilter), nameof(ShowInGrid), nameof(ImagesOf) })
            if (typeof(Catalog).GetMethod(name, any) is { } method) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    // The index serves a list the filter made; a list set any other way is searched card by card.
    private CardSearchIndex? SearchIndexFor(List<Card> cards)
    {
        if (!FromTheFilter(cards) || positionsOf.Columns is not { } columns) return null;
        return columns.Search();
    }

    private bool FromTheFilter(List<Card> cards)
        => ReferenceEquals(positionsOf.Cards, cards) && currentPositions.Count == cards.Count && currentImages.Count == cards.Count;

    private List<string>? ImagesOf(List<Card> cards) => FromTheFilter(cards) ? currentImages : null;

    public void ClearFilter() => cardSearchInput.Text = "";

    // The grid binds only the cells in view; the paging order follows the same list.
    // Long loops that run a few times per user action: optimized at once, not after a tier of slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShowInGrid(List<Card> cards, List<string>? images)
    {
        if (!ReferenceEquals(cards, shownCards))
        {
            shownCards.Clear();
            shownCards.AddRange(cards);
        }
        cardNumbers.Clear();
        if (images != null) cardNumbers.AddRange(images);
        else foreach (var card in shownCards) cardNumbers.Add(ShownImage(card));
        cardGrid.SetCount(shownCards.Count);
        noCardsLabel?.SetActive(shownCards.Count == 0);
    }

    private static string ShownImage(Card card) => card.ShownImageName;

    /// <summary>Opens the card page on <paramref name="c"/>; the quantity pop-up closes.</summary>
    public void LoadCard(Card c)
    {
        var at = cardNumbers.IndexOf(ShownImage(c));
        if (at >= 0) cardIndex = at;
        activeCard?.LoadCard(c);
        HideDeckMenu();
        deckQtyObj.RemoveCard();
        if (cMode == CatalogMode.Deckbuilding) activeCard?.LoadDeck();
        else cMode = CatalogMode.SingleCard;
    }

    /// <summary>Pages the open card through the listed cells, wrapping at both ends.</summary>
    public void NextCardButtonOffline(int change)
    {
        if (browsingDeck)
        {
            deckBuilder?.NextCard(change);
            return;
        }
        if (cardNumbers.Count == 0) return;
        cardIndex += change;
        if (cardIndex >= cardNumbers.Count) cardIndex = 0;
        else if (cardIndex < 0) cardIndex = cardNumbers.Count - 1;
        var image = cardNumbers[cardIndex];
        var card = currentCards.Find(c => ShownImage(c) == image);
        if (card != null) LoadCard(card);
    }

    public void NextCard(int change) => NextCardButtonOffline(change);

    public void OpenQuantityEditor(GameObject parent, string card)
    {
        deckQtyObj.LoadCard(parent, card);
        // A card of a row at the grid's edge gets its pop-up in view, never under the edge.
        if (parent.GetComponent<CatalogCard>() == null || !IsAlive(cardResultsRect)) return;
        deckQtyObj.CloseOnScroll(cardResultsRect);
        deckQtyObj.KeepInView(cardResultsRect);
    }

    /// <summary>The shared back button's listener: one step back within the screen, else to the main menu.</summary>
    public void BackButton()
    {
        backCount++;
        switch (cMode)
        {
            case CatalogMode.SingleSet:
                ShowCatalog();
                break;
            case CatalogMode.SingleCard:
                ReturnToCardList();
                break;
            case CatalogMode.Deckbuilding when activeCard is { GameObject.ActiveInHierarchy: true }:
                ReloadCardsInCatalog();
                activeCard.CloseCard();
                deckBuilder?.ReloadCurrentDeck();
                Game.ToggleBackButton(true);
                ShowOpenCardList();
                break;
            case CatalogMode.Deckbuilding when !catalogObject.ActiveSelf:
                ReturnToMainMenu();
                break;
            case CatalogMode.Deckbuilding:
                deckQtyObj.RemoveCard();
                activeCard?.CloseCard();
                Game.ToggleBackButton(true);
                cMode = CatalogMode.SingleDeck;
                ShowDeckBuilder();
                ShowOpenCardList();
                deckBuilder?.ReloadCurrentDeck();
                break;
            default:
                ReturnToMainMenu();
                break;
        }
    }

    public void ShowCatalog()
    {
        if (cMode == CatalogMode.Deckbuilding) return;
        catalogOptions.SetActive(true);
        optionsStrip?.SetActive(false);
        cardsInCatalogObject.SetActive(false);
        activeCard?.GameObject.SetActive(false);
        cMode = CatalogMode.AllSets;
    }

    public void ReturnToCardList()
    {
        ReloadCardsInCatalog();
        activeCard?.GameObject.SetActive(false);
        cMode = CatalogMode.SingleSet;
    }

    public void ReturnToMainMenu()
    {
        SaveActiveDeck();
        GameObject.SetActive(false);
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // Invoked through the manager: this object is hidden now, and a hidden object runs no delayed calls.
        Game.Invoke(nameof(GameManager.PreviousScene), ReturnDelay);
    }

    public void PreviousScene() => Game.PreviousScene();

    public void EditModeButton() => Game.ShowMessage("Edit Mode",
        "In edit mode, hold your finger down on a card to fully open it, or short tap to open a quick Quantity editor.");

    public void OnChangeOrientation(ScreenOrientation orientation)
    {
        CurrentOrientation = orientation;
        switch (orientation)
        {
            case ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown when !PlayerSettings.IsRotateScreen:
                CurrentOrientation = ScreenOrientation.LandscapeLeft;
                OnLandscapeMode();
                break;
            case ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown:
                OnPortraitMode();
                break;
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                OnLandscapeMode();
                break;
        }
    }

    public void OnPortraitMode()
    {
        layout.Apply(portrait: true);
        deckBuilder?.SetOrientation(true);
        if (IsAlive(Game.PriceGraph) && Game.PriceGraph!.IsShown) Game.PriceGraph.CloseGraph();
    }

    public void OnLandscapeMode()
    {
        layout.Apply(portrait: false);
        deckBuilder?.SetOrientation(false);
    }
}
