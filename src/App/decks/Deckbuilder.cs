using System.Data.Common;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The deck-building half of the catalog scene (<see cref="Catalog.deckBuilder"/>): the deck buttons,
/// the active deck as 55 card slots beside its list of card names, the two counts, the sort, the
/// colour, kind and text filters of the slots, the drag of a copy to the trash and the deck menu.
/// Every view object exists once per orientation (<see cref="DeckbuilderTwin"/>); the properties
/// named after them give the current orientation's. Built by <see cref="DeckbuilderView"/>; lives
/// with the catalog scene. Sorting and filters are in Deckbuilder.Filters.cs, the menu and its
/// questions in Deckbuilder.Menu.cs, the drag in Deckbuilder.Drag.cs.
/// </summary>
public partial class Deckbuilder : Component
{
    /// <summary>The largest legal deck: 50 main-deck and 5 egg cards, one slot per copy.</summary>
    public const int SlotCount = DeckManager.MainDeckSize + DeckManager.EggDeckSize;

    public static readonly Color CountGood = Theme.Success;
    public static readonly Color CountBad = Theme.Danger;

    public bool isHigherFirst;
    public float modVal = 1.0f;
    public SortBy sortBy = SortBy.CardNumber;
    public bool canEdit;
    /// <summary>The deck builder's copy of the deck list, taken by <see cref="LoadYourDecks"/>.</summary>
    public List<Deck> deckList = new();
    public DeckButton deckButton = null!;
    public SingleCard cardInDeck = null!;
    public CardDeckText cardNameObject = null!;
    public ConfirmBox confirmBox = null!;
    /// <summary>
    /// The deck buttons now shown, in list order: the list makes buttons only for the decks in view
    /// (and a row beyond each edge), so this is empty while the deck list is hidden.
    /// </summary>
    public IReadOnlyList<DeckButton> deckButtons => BoundButtons(Twin, shownOnly: true);
    /// <summary>The 55 slots, made once.</summary>
    public List<SingleCard> cardImages = new();
    public List<CardDeckText> cardNames = new();
    /// <summary>The cards of the rows shown, in display order; the card page pages through them.</summary>
    public List<Card> cardsInDeck = new();
    /// <summary>Position in <see cref="cardsInDeck"/> of the card last opened on the card page.</summary>
    public int cardInDeckIndex;
    public DeckbuilderSize cardSizesDefault = new(0, 0, 1, Vector2.Zero);
    public DeckbuilderSize cardSizesAll = new(0, 0, 1, Vector2.Zero);
    public bool isDefaultMode = true;
    public Sprite? defaultCardSizeSp;
    public Sprite? allCardSizeSp;
    /// <summary>The colour filter button last chosen (an object named after its colour word, or "all").</summary>
    public GameObject? activeColorObj;
    public Color trashColorOff = Theme.Danger.WithAlpha(0.35f);
    public Color trashColorOn = Theme.Danger.WithAlpha(0.85f);
    /// <summary>The card-kind filter last applied: "ovrel", "others", "all", or "" before any.</summary>
    public string previousButtonSort = "";
    public DeckSearchObject deckSearch = null!;
    public DeckInfoEdit infoEdit = null!;

    /// <summary>The landscape and the portrait view objects.</summary>
    public DeckbuilderTwin L = null!;
    public DeckbuilderTwin P = null!;
    /// <summary>Which twin is in use; the catalog's layout switch sets it.</summary>
    public bool portrait;

    /// <summary>The grid geometry of each card-size mode, per orientation.</summary>
    public static readonly DeckbuilderSize LandscapeDefault = new(115, 150, 6, new Vector2(10, 10));
    public static readonly DeckbuilderSize LandscapeAll = new(63, 80, 11, new Vector2(5, 6));
    public static readonly DeckbuilderSize PortraitDefault = new(96, 125, 4, new Vector2(6, 6));
    public static readonly DeckbuilderSize PortraitAll = new(54, 69, 7, new Vector2(4, 5));

    private bool subscribed;
    // While this deck builder makes another deck the active one.
    private bool choosing;

    private static GameManager Game => Required.Of(GameManager.Instance, "the deck builder");

    // The deck builder is part of the catalog screen.
    private static Catalog CatalogScreen => Required.Of(Catalog.Instance, "the deck builder");

    private static DeckManager Decks => Game.deckManager;

    public Deck? ActiveDeck => Game.deckManager.ActiveDeck;

    public bool IsLandscape => !portrait;

    private DeckbuilderTwin Twin => portrait ? P : L;

    private DeckbuilderTwin OtherTwin => portrait ? L : P;

    // The current orientation's view objects.
    public GameObject DeckMenu => Twin.DeckMenu;
    public GameObject SortOptions => Twin.SortOptions;
    public GameObject CurrentDeck => Twin.CurrentDeck;
    public GameObject DeckOptions => Twin.DeckOptions;
    public RectTransform cardsInDeckContent => Twin.cardsInDeckContent;
    public RectTransform cardNameContent => Twin.cardNameContent;
    public InputField cardSearchInput => Twin.cardSearchInput;
    public ScrollRect cardListScroll => Twin.cardListScroll;
    public ScrollRect cardNameListScroll => Twin.cardNameListScroll;
    public Text cardCountText => Twin.cardCountText;
    public Text ovrelCountText => Twin.ovrelCountText;
    public GameObject trashCard => Twin.trashCard;
    public Button openCardList => Twin.openCardList;
    public Button closeCardList => Twin.closeCardList;
    public Toggle ascToggle => Twin.ascToggle;
    public Toggle descToggle => Twin.descToggle;
    public Image cardImage => Twin.cardImage;
    public Image ovrelImage => Twin.ovrelImage;
    public Button deckSearchButton => Twin.deckSearchButton;
    public Button copyDeckLocalButton => Twin.copyDeckLocalButton;
    public Button uploadDeckButton => Twin.uploadDeckButton;
    public Button clearDeckButton => Twin.clearDeckButton;
    public Button unlistDeckButton => Twin.unlistDeckButton;
    public Text deckNameText => Twin.deckNameText;
    public GameObject deckListObject => Twin.deckListObject;
    public Button infoEditBtn => Twin.infoEditBtn;
    public Text uploadCodeText => Twin.uploadCodeText;
    public Button playTestButton => Twin.playTestButton;
    public Button destroyDeckButton => Twin.destroyDeckButton;
    public Button openMenuBtn => Twin.openMenuBtn;
    public Button closeMenuBtn => Twin.closeMenuBtn;
    public Button cardSizeButton => Twin.cardSizeButton;
    public List<Image> sortButtons => Twin.sortButtons;
    public List<Button> colorButtons => L.colorButtons;
    public List<Button> colorButtonsPort => P.colorButtons;

    /// <summary>The current orientation's root; the other orientation's root is hidden on the way.</summary>
    public GameObject MainObject
    {
        get
        {
            OtherTwin.mainObject.SetActive(false);
            return Twin.mainObject;
        }
    }

    protected override void Awake()
    {
        PaintSortButtons();
        canEdit = false;
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = Instantiate(cardInDeck, cardsInDeckContent);
            slot.LoadCard(null, 0);
            slot.GameObject.SetActive(true);
            cardImages.Add(slot);
        }
        SetSizes();
    }

    protected override void OnEnable() => CardDeckText.DeckRowOpened = OnDeckRowOpened;

    private void OnDeckRowOpened(int index) => cardInDeckIndex = index;

    protected override void OnDestroy()
    {
        if (CardDeckText.DeckRowOpened == OnDeckRowOpened) CardDeckText.DeckRowOpened = null;
        Unsubscribe();
        EndDragOnDestroy();
    }

    /// <summary>Shows the screen with its deck menu open and listens for changes of the active deck.</summary>
    public void Open()
    {
        Unsubscribe();
        canEdit = false;
        ResetEditor();
        DeckMenu.SetActive(true);
        closeMenuBtn.GameObject.SetActive(true);
        openMenuBtn.GameObject.SetActive(false);
        openCardList.GameObject.SetActive(true);
        closeCardList.GameObject.SetActive(false);
        GameObject.SetActive(true);
        MainObject.SetActive(true);
        Game.deckManager.DeckUpdated += OnDeckUpdated;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        // On the way out the manager may be gone first (the app quitting).
        if (GameManager.Instance is { } manager && IsAlive(manager.deckManager)) manager.deckManager.DeckUpdated -= OnDeckUpdated;
    }

    /// <summary>Closes every panel of the screen; the name list goes back into the current-deck panel.</summary>
    public void ResetEditor()
    {
        DeckMenu.SetActive(false);
        SortOptions.SetActive(false);
        CurrentDeck.SetActive(false);
        deckListObject.SetActive(false);
        DeckOptions.SetActive(false);
        openMenuBtn.GameObject.SetActive(true);
        closeMenuBtn.GameObject.SetActive(false);
        PutNameListHome();
        cardNameListScroll.GameObject.SetActive(true);
    }

    /// <summary>Takes a copy of the deck list, makes its buttons and shows a deck: the active one when it holds cards.</summary>
    public void LoadYourDecks()
    {
        deckList = new List<Deck>(Decks.deckList);
        MakeDeckButtons();
        foreach (var twin in new[] { L, P })
        {
            twin.cardCountText.Value = "0";
            twin.ovrelCountText.Value = "0";
            twin.cardImage.Sprite = Game.CardData?.cardBack;
            twin.ovrelImage.Sprite = Game.CardData?.ovrel;
        }
        if (deckList.Count == 0)
        {
            // Nothing to show: no slot, name or code of a deck that is gone stays on screen.
            ShowNoDeck();
            return;
        }

        var index = Decks.deckIndex;
        if (index < 0 || index >= deckList.Count || deckList[index].IsEmpty)
        {
            index = deckList.FindIndex(d => !d.IsEmpty);
            if (index < 0) index = 0;
        }
        LoadActiveDeck(index);
    }

    private void ShowNoDeck()
    {
        cardsInDeck.Clear();
        DestroyNameRows();
        foreach (var slot in cardImages) slot.LoadCard(null, 0);
        SetDeckName("");
        foreach (var twin in new[] { L, P })
        {
            twin.uploadCodeText.Value = "";
            twin.uploadCodeLabel.GameObject.SetActive(false);
        }
        CurrentDeck.SetActive(false);
        canEdit = false;
        ApplyMenuRules(MenuRules.NoDeck);
        // A new deck or one found by its code is all there is to do.
        OpenDeckMenu();
    }

    // Both orientations' lists take the new length; each binds again only the rows it has in view.
    private void MakeDeckButtons()
    {
        foreach (var twin in new[] { L, P }) twin.deckListView.SetCount(deckList.Count);
        MarkActiveButton();
    }

    /// <summary>
    /// Shows the deck at <paramref name="index"/> of the copy of the list on a row of the deck list. A
    /// button that already shows that deck as it is now keeps its face (its tint is a texture of its own).
    /// </summary>
    public void BindDeckButton(int index, GameObject cell)
    {
        if (index < 0 || index >= deckList.Count || cell.GetComponent<DeckButton>() is not { } button) return;
        var deck = deckList[index];
        if (!button.Shows(deck)) button.LoadDeck(deck);
        Mark(button, ActiveDeck);
    }

    private static List<DeckButton> BoundButtons(DeckbuilderTwin twin, bool shownOnly)
    {
        var buttons = new List<DeckButton>();
        var list = twin.deckListView;
        if (shownOnly && !list.IsActiveAndEnabled) return buttons;
        var (first, end) = list.BoundRange;
        for (var i = first; i < end; i++)
            if (list.CellAt(i)?.GetComponent<DeckButton>() is { } button) buttons.Add(button);
        return buttons;
    }

    // Only the active deck's button carries the yellow outline; every button shows its deck's lock as it is now.
    private void MarkActiveButton()
    {
        var active = ActiveDeck;
        foreach (var twin in new[] { L, P })
            foreach (var button in BoundButtons(twin, shownOnly: false))
                Mark(button, active);
    }

    private static void Mark(DeckButton button, Deck? active)
    {
        button.buttonOutline.Color = button.deck != null && button.deck == active ? DeckButton.ChosenOutline : Theme.Border;
        // An upload or a take-down changes the lock after the buttons were made.
        if (button.deck != null) button.lockedSprite.GameObject.SetActive(!button.deck.canEdit);
    }

    /// <summary>Makes the deck at <paramref name="index"/> the active deck and shows it.</summary>
    public void LoadActiveDeck(int index)
    {
        // The redraw below shows the names and counts anew: the change's own rebuild of them is not needed.
        choosing = true;
        try
        {
            Decks.ChangeActiveDeck(index);
        }
        finally
        {
            choosing = false;
        }
        PaintSortButtons();
        CatalogScreen.HideCatalogGrid();
        ResetEditor();
        DisplayDeck();
    }

    /// <summary>Shows the deck with <paramref name="key"/>; the first deck when none has it.</summary>
    public void LoadActiveDeckByKey(int key) => LoadActiveDeck(Decks.GetDeckIndex(key));

    /// <summary>Saves the active deck (when changed) and redraws it.</summary>
    public void ReloadCurrentDeck()
    {
        // The redraw saves first.
        ResetEditor();
        DisplayDeck();
    }

    public void ReloadDeck() => ReloadCurrentDeck();

    /// <summary>The redraw: geometry, the edit rules, the sorted rows into the slots and the name list, filters, counts.</summary>
    public void DisplayDeck()
    {
        if (ActiveDeck is not { } deck) return;
        isHigherFirst = descToggle.IsOn;
        SetSizes();
        ApplyGeometry();
        CurrentDeck.SetActive(true);
        ApplyEditRules(deck);
        SetDeckName(deck.deckName);

        cardsInDeck.Clear();
        // The rows fill every slot once below (see ShowRows): here they only go back into the deck view.
        foreach (var slot in cardImages)
            if (slot.Transform.Parent != cardsInDeckContent) slot.Transform.SetParent(cardsInDeckContent, worldPositionStays: false);

        // The sort reads the stored rows back: a changed deck is saved first, and one that could not be
        // saved is shown as it is in memory, unsorted, so nothing is lost.
        if (SaveDeck(deck) && deck.CardCount > 0) deck.SortDeck(SortString(), isHigherFirst);

        DeckTextFilter();
        ApplySlotFilter();
        UpdateCardCount();
        MarkActiveButton();
    }

    /// <summary>
    /// Writes the active deck's unsaved changes. A write that fails says why in a sentence and keeps
    /// every change in memory, still unsaved, for the next save. Gives whether the deck is stored as shown.
    /// </summary>
    public bool SaveActiveDeck() => ActiveDeck is not { } deck || SaveDeck(deck);

    private static bool SaveDeck(Deck deck)
    {
        try
        {
            deck.SaveDeck();
            return true;
        }
        catch (DbException e)
        {
            Log.Warning($"the deck was not saved: {e.Message}");
            TellNotSaved(StorageFailure.Sentence("The deck", e));
            return false;
        }
    }

    // Said once: a redraw that fails again while the message still shows it adds nothing.
    private static void TellNotSaved(string sentence)
    {
        var box = Game.messageBox;
        if (IsAlive(box) && box.GameObject.ActiveSelf && box.titleText.Value == StorageFailure.Title && box.messageText.Value == sentence) return;
        Game.ShowMessage(StorageFailure.Title, sentence);
    }

    private void SetDeckName(string? name)
    {
        // Names may come from other users: always plain text.
        L.deckNameText.RichText = P.deckNameText.RichText = false;
        L.deckNameText.Value = P.deckNameText.Value = name ?? "";
    }

    /// <summary>Which options the active deck allows, by its lock and its upload mark.</summary>
    private void ApplyEditRules(Deck deck)
    {
        canEdit = deck.canEdit;
        var mark = Game.dbManager.GetDeckUpload(deck.deckKey);
        var uploaded = mark != null;
        var code = mark?.key ?? "";
        ApplyMenuRules(new MenuRules(
            Rename: canEdit && deck.CanChange,
            SaveLocally: !uploaded || canEdit,
            Upload: canEdit && deck.CanChange,
            TakeDown: uploaded,
            Clear: !uploaded && deck.CanChange,
            PlayTest: true,
            Destroy: true));
        foreach (var twin in new[] { L, P })
        {
            twin.uploadCodeText.Value = code;
            twin.uploadCodeLabel.GameObject.SetActive(code.Length > 0);
        }
    }

    /// <summary>What each deck option may do now; New Deck and Find by Code always can.</summary>
    private readonly record struct MenuRules(bool Rename, bool SaveLocally, bool Upload, bool TakeDown, bool Clear, bool PlayTest, bool Destroy)
    {
        public static readonly MenuRules NoDeck = new(false, false, false, false, false, false, false);
    }

    // Options keep their places: one that does not apply is disabled (its label dimmed), never hidden.
    private void ApplyMenuRules(MenuRules rules)
    {
        foreach (var twin in new[] { L, P })
        {
            Offer(twin.infoEditBtn, rules.Rename);
            Offer(twin.deckSearchButton, true);
            Offer(twin.copyDeckLocalButton, rules.SaveLocally);
            Offer(twin.uploadDeckButton, rules.Upload);
            Offer(twin.unlistDeckButton, rules.TakeDown);
            Offer(twin.clearDeckButton, rules.Clear);
            Offer(twin.playTestButton, rules.PlayTest);
            Offer(twin.destroyDeckButton, rules.Destroy);
        }
    }

    private static void Offer(Button option, bool applies)
    {
        option.Interactable = applies;
        if (option.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Color = (label.Color with { A = 1 }).WithAlpha(applies ? 1f : 0.4f);
    }

    /// <summary>The main-deck count, green at exactly 50; the egg-deck count.</summary>
    public void UpdateCardCount()
    {
        if (ActiveDeck is not { } deck) return;
        var main = deck.CardCount;
        foreach (var twin in new[] { L, P })
        {
            twin.cardCountText.Value = main.ToString(System.Globalization.CultureInfo.InvariantCulture);
            twin.cardCountText.Color = main == DeckManager.MainDeckSize ? CountGood : CountBad;
            twin.ovrelCountText.Value = deck.OvrelCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// After a card change from the card page or the picker: the name list is rebuilt from the rows as
    /// they are now and the counts redrawn; the slots wait for the next redraw.
    /// </summary>
    public void OnDeckUpdated() => ReloadCardCounts();

    public void ReloadCardCounts()
    {
        if (IsDestroyed || choosing) return;
        ShowRows(fillSlots: false);
        UpdateCardCount();
    }

    /// <summary>Pages the card page through the cards shown, skipping those the colour or kind filter hides.</summary>
    public void NextCard(int change)
    {
        if (cardsInDeck.Count == 0) return;
        var catalog = CatalogScreen;
        var step = change < 0 ? -1 : 1;
        var moves = Math.Max(1, Math.Abs(change));
        var at = cardInDeckIndex;
        for (var tried = 0; moves > 0 && tried < cardsInDeck.Count * moves + cardsInDeck.Count; tried++)
        {
            at += step;
            if (at >= cardsInDeck.Count) at = 0;
            else if (at < 0) at = cardsInDeck.Count - 1;
            if (PassesSlotFilter(cardsInDeck[at])) moves--;
        }
        if (moves > 0) return;
        cardInDeckIndex = at;
        catalog.ChangeMode(Catalog.CatalogMode.Deckbuilding);
        catalog.LoadCard(cardsInDeck[at]);
    }

    /// <summary>The column word of the deck's sort key.</summary>
    public string SortString() => SortString(sortBy);

    public static string SortString(SortBy sort) => sort switch
    {
        SortBy.CardNumber => "cardnumber",
        SortBy.Level or SortBy.Stage => "level",
        SortBy.PlayCost => "pCost",
        SortBy.EvoCost => "eCost",
        SortBy.Rarity => "rarity",
        SortBy.DP => "dp",
        SortBy.CardName => "dName",
        SortBy.Quantity => "qty",
        SortBy.Color => "color",
        SortBy.CardType => "type",
        _ => "",
    };

    /// <summary>Sets the columns and spacing of both sizes for the current orientation.</summary>
    private void SetSizes()
    {
        cardSizesDefault.Set(portrait ? PortraitDefault : LandscapeDefault);
        cardSizesAll.Set(portrait ? PortraitAll : LandscapeAll);
    }

    private void ApplyGeometry()
    {
        Apply(L, isDefaultMode ? LandscapeDefault : LandscapeAll);
        Apply(P, isDefaultMode ? PortraitDefault : PortraitAll);
    }

    private void Apply(DeckbuilderTwin twin, DeckbuilderSize size)
    {
        twin.cardsInDeckGrid.CellSize = new Vector2(size.cardWidth, size.cardHeight);
        twin.cardsInDeckGrid.Constraint = GridConstraint.FixedColumnCount;
        twin.cardsInDeckGrid.ConstraintCount = (int)size.columns;
        twin.cardsInDeckGrid.Spacing = size.spacing;
        twin.cardSizeIcon.Sprite = isDefaultMode ? defaultCardSizeSp : allCardSizeSp;
    }

    private void PaintSortButtons()
    {
        foreach (var twin in new[] { L, P })
            for (var i = 0; i < twin.sortButtons.Count; i++)
                twin.sortButtons[i].Color = i == (int)sortBy ? Theme.Danger : Color.White;
    }

    /// <summary>
    /// Switches to the other orientation's view objects. The deck builder has one state, shown on
    /// whichever view is visible: which panels are open, the text filter, the order toggles, the slots
    /// and name rows and how far each list is scrolled all move across; each view lists the same decks.
    /// </summary>
    public void SetOrientation(bool toPortrait)
    {
        if (portrait == toPortrait) return;
        var from = Twin;
        var state = ViewState.Of(from);
        portrait = toPortrait;
        var to = Twin;
        to.cardSearchInput.SetTextWithoutNotify(from.cardSearchInput.Text);
        to.ascToggle.SetIsOnWithoutNotify(from.ascToggle.IsOn);
        to.descToggle.SetIsOnWithoutNotify(from.descToggle.IsOn);
        from.openCardList.GameObject.SetActive(false);
        from.closeCardList.GameObject.SetActive(false);
        PutNameListHome(from);
        from.mainObject.SetActive(false);
        to.mainObject.SetActive(true);
        SetSizes();

        foreach (var slot in cardImages) slot.Transform.SetParent(to.cardsInDeckContent, worldPositionStays: false);
        foreach (var row in cardNames) row.Transform.SetParent(to.cardNameContent, worldPositionStays: false);
        // Saved and drawn again for the new grid; the panels stay as the user left them.
        if (IsActiveAndEnabled) DisplayDeck();
        state.ShowOn(to);
        if (state.NamesOnCatalog) MoveNameList(to, to.cardNameListOnCatalog);
        // Scroll positions hold once the new view is laid out, a frame on.
        if (IsActiveAndEnabled) StartCoroutine(RestoreScroll(to, state));
    }

    private static System.Collections.IEnumerator RestoreScroll(DeckbuilderTwin twin, ViewState state)
    {
        yield return null;
        state.ScrollOn(twin);
    }

    /// <summary>What of the deck builder's view is open and where its lists are scrolled.</summary>
    private readonly record struct ViewState(
        bool Menu, bool Options, bool DeckList, bool Sort, bool Current, bool OpenMenuShown, bool CloseMenuShown,
        bool NamesOnCatalog, bool NamesShown, bool OpenListShown, bool CloseListShown, float SlotsScroll, float NamesScroll, float DecksScroll)
    {
        public static ViewState Of(DeckbuilderTwin twin) => new(
            twin.DeckMenu.ActiveSelf, twin.DeckOptions.ActiveSelf, twin.deckListObject.ActiveSelf, twin.SortOptions.ActiveSelf,
            twin.CurrentDeck.ActiveSelf, twin.openMenuBtn.GameObject.ActiveSelf, twin.closeMenuBtn.GameObject.ActiveSelf,
            twin.cardNameListScroll.Transform.Parent == twin.cardNameListOnCatalog, twin.cardNameListScroll.GameObject.ActiveSelf,
            twin.openCardList.GameObject.ActiveSelf, twin.closeCardList.GameObject.ActiveSelf,
            twin.cardListScroll.VerticalNormalizedPosition, twin.cardNameListScroll.VerticalNormalizedPosition,
            twin.deckListObject.GetComponent<ScrollRect>()?.VerticalNormalizedPosition ?? 1);

        public void ShowOn(DeckbuilderTwin twin)
        {
            twin.DeckMenu.SetActive(Menu);
            twin.DeckOptions.SetActive(Options);
            twin.deckListObject.SetActive(DeckList);
            twin.SortOptions.SetActive(Sort);
            twin.CurrentDeck.SetActive(Current);
            twin.openMenuBtn.GameObject.SetActive(OpenMenuShown);
            twin.closeMenuBtn.GameObject.SetActive(CloseMenuShown);
            twin.cardNameListScroll.GameObject.SetActive(NamesShown);
            twin.openCardList.GameObject.SetActive(OpenListShown);
            twin.closeCardList.GameObject.SetActive(CloseListShown);
        }

        // Proportions, as the lists are of another length in each shape.
        public void ScrollOn(DeckbuilderTwin twin)
        {
            twin.cardListScroll.VerticalNormalizedPosition = SlotsScroll;
            twin.cardNameListScroll.VerticalNormalizedPosition = NamesScroll;
            if (twin.deckListObject.GetComponent<ScrollRect>() is { } decks) decks.VerticalNormalizedPosition = DecksScroll;
        }
    }

    private void PutNameListHome() => PutNameListHome(Twin);

    private static void PutNameListHome(DeckbuilderTwin twin) => MoveNameList(twin, twin.cardNameListHome);

    private static void MoveNameList(DeckbuilderTwin twin, RectTransform holder)
    {
        var list = twin.cardNameListScroll.RectTransform!;
        if (list.Parent == holder) return;
        list.SetParent(holder, worldPositionStays: false);
        list.Stretch();
    }
}
