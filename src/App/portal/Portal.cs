using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The deck portal's controller: the entry step (the user's profile looked up, or made on the first
/// visit), the search over every shared deck in one of four orders with a window of recent days, paging
/// eight at a time, the result list, the deck detail and the screen's menus. PortalScene builds the
/// scene and sets every field below before the component wakes; <see cref="Instance"/> is valid while
/// the scene is open. Searches are in Portal.Search.cs, the deck detail, code search and saving in
/// Portal.Decks.cs.
/// </summary>
public partial class Portal : Component
{
    /// <summary>The message of a reply that cannot be read, when nothing more telling is on screen.</summary>
    public const string ErrorTitle = "Error";
    public const string UnreadableText = "The server's reply could not be read. Please try again later.";
    public const string ProfileFailedText = "Your online profile could not be loaded, so the deck portal cannot open. Please check your connection and try again.";

    /// <summary>The open portal of the current runtime, from its Awake until it is destroyed.</summary>
    public static Portal? Instance => Registry.Get<Portal>();

    public ConfirmBox confirmBox = null!;
    public GameObject PortalMenu = null!;
    public PortalProfile Profile = null!;
    public Button LoadPortalBtn = null!;
    public GameObject DeckListObject = null!;
    public List<DeckList> activeDecks = new();
    public List<GameObject> deckButtons = new();
    public GameObject deckButton = null!;
    public RectTransform deckButtonContent = null!;
    public ScrollRect deckButtonScroll = null!;
    /// <summary>Decks per page: the limit of every search and the amount of recent decks.</summary>
    public int deckSearchQty = 8;
    /// <summary>The offset of the last page request.</summary>
    public int searchedDeckQty;
    /// <summary>Every shared deck, by the last count.</summary>
    public int maxDeckQty;
    public int deckPages;
    /// <summary>The current page, counted from 1.</summary>
    public int pageIndex = 1;
    /// <summary>The window of the current search in days; 0 is all time.</summary>
    public int searchDays;
    /// <summary>The deck open in the detail panel; null when none.</summary>
    public DeckList? CurrentDeck;
    public Text searchByText = null!;
    public Text timeText = null!;
    public SearchMode searchMode = SearchMode.Newest;
    public InputField codeInput = null!;
    /// <summary>The order buttons, in <see cref="SearchMode"/> order.</summary>
    public List<Button> SearchButtons = new();
    public GameObject pageObject = null!;
    public Button nextPageButton = null!;
    public Button prevPageButton = null!;
    public Text pageCountText = null!;
    public GameObject CardListObject = null!;
    public GameObject cardText = null!;
    public RectTransform cardTextContent = null!;
    /// <summary>
    /// The card rows of the deck shown in the detail, in its card-list order. A shared deck may list any
    /// number of rows, so <see cref="cardRowList"/> makes row objects only for those in view.
    /// </summary>
    public List<CardDeckDTO> detailRows = new();
    public VirtualGrid cardRowList = null!;
    public CardQuickObject activeCard = null!;
    public Text viewsText = null!;
    public Text dlText = null!;
    /// <summary>The backdrop under whichever menu is open.</summary>
    public GameObject menuObject = null!;
    public GameObject sortButtonsObject = null!;
    /// <summary>The window in days; empty for all time.</summary>
    public InputField daysInput = null!;
    public GameObject searchDeckMenu = null!;
    public Button closeMenuButton = null!;
    public CardRankings cardRankings = null!;

    /// <summary>The deck name and uploader over the detail panel's rows.</summary>
    public Text deckNameText = null!;
    public Button ownerButton = null!;

    private static GameManager Game => GameManager.Instance
        ?? throw new InvalidOperationException("the portal needs the central manager");

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Registry.Register(this);
        // The detail's card rows show their card here while the portal lives.
        if (Instance == this) CardDeckText.PortalShowCard = ShowCard;
    }

    protected override void Start()
    {
        pageObject.SetActive(false);
        pageCountText.Value = "";
        PortalMenu.SetActive(true);
        DeckListObject.SetActive(false);
        var game = Game;
        if (IsAlive(game.BackButton))
        {
            game.BackButton.OnClick.RemoveAllListeners();
            game.BackButton.OnClick.AddListener(game.PreviousWindow);
        }
        game.ToggleBackButton(true);
    }

    protected override void OnDestroy()
    {
        if (!Registry.Remove(this)) return;
        CardDeckText.PortalShowCard = null;
    }

    // Entry.

    /// <summary>The entry panel's load button.</summary>
    public void StartPortal() => LoadPortal().LogFailure("opening the deck portal");

    /// <summary>
    /// Looks up the user's profile: on a failure the main menu opens again; with none yet one is made
    /// first; a readable profile fills the profile panel. The screen is entered after either of the last
    /// two. The load button is usable again whatever the reply.
    /// </summary>
    public async Task LoadPortal()
    {
        LoadPortalBtn.Interactable = false;
        try
        {
            var id = PlayerSettings.ID ?? "";
            var reply = await this.Await(RemoteDBManager.GetUserInfo(id));
            if (reply == NetworkManager.ErrorReply)
            {
                ReportFailure(ProfileFailedText);
                Game.SceneChange(SceneNames.MainMenu);
                return;
            }
            if (reply == PortalProfile.NoProfileReply)
            {
                if (await this.Await(Profile.CreateProfile(id))) EnterPortal();
                return;
            }
            if (!PortalProfile.IsProfileReply(reply))
            {
                ReportFailure(UnreadableText);
                return;
            }
            Profile.LoadProfile(reply, id);
            EnterPortal();
        }
        finally
        {
            if (IsAlive(LoadPortalBtn)) LoadPortalBtn.Interactable = true;
        }
    }

    private void EnterPortal()
    {
        PortalMenu.SetActive(false);
        DeckListObject.SetActive(true);
        SearchButton((int)SearchMode.Newest);
    }

    // Handlers of the screen's controls.

    /// <summary>The refresh button (<paramref name="obj"/> is its own object): a new search, and the icon turns once.</summary>
    public void RefreshDecksButton(GameObject obj)
    {
        if (obj.GetComponent<Button>() is { } button) button.Interactable = false;
        NewDeckSearchQuery().LogFailure("a new deck search");
        Game.StartSpinObject(obj);
    }

    /// <summary>Chooses the order; no search starts.</summary>
    public void SearchButton(int search)
    {
        searchMode = (SearchMode)search;
        SelectButton(search);
    }

    /// <summary>Writes the window into the days field; no search starts.</summary>
    public void SetSearchDays(int days) => daysInput.Text = days.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The sort menu's search button.</summary>
    public void ConfirmSearchButton()
    {
        NewDeckSearchQuery().LogFailure("a new deck search");
        CloseMenu(sortButtonsObject);
    }

    /// <summary>The order buttons: all white, the chosen one yellow.</summary>
    public void SelectButton(int select)
    {
        for (var i = 0; i < SearchButtons.Count; i++)
            if (SearchButtons[i].TargetGraphic is { } image) image.Color = i == select ? PortalColors.Selected : Color.White;
    }

    /// <summary>Shows the backdrop and <paramref name="menu"/>; the backdrop's close button closes that menu.</summary>
    public void OpenMenu(GameObject menu)
    {
        menuObject.SetActive(true);
        menu.SetActive(true);
        closeMenuButton.OnClick.RemoveAllListeners();
        closeMenuButton.OnClick.AddListener(() => CloseMenu(menu));
    }

    public void CloseMenu(GameObject menu)
    {
        // Off the window stack as well: opened again, the menu is the top window, which back closes.
        Game.CloseWindow(menu);
        menuObject.SetActive(false);
    }

    /// <summary>The profile of <paramref name="uid"/>, or the user's own when it is empty.</summary>
    public void OpenProfile(string? uid)
    {
        OpenMenu(Profile.GameObject);
        Profile.LoadProfile(string.IsNullOrEmpty(uid) ? PlayerSettings.ID ?? "" : uid);
    }

    /// <summary>The uploader's profile of the open deck.</summary>
    public void OpenOwnerProfile()
    {
        if (CurrentDeck?.owner is { Length: > 0 } owner) OpenProfile(owner);
    }

    public void OpenRankingButton()
    {
        cardRankings.LoadRankings();
        OpenMenu(cardRankings.GameObject);
    }

    /// <summary>
    /// Tells the user a request came to nothing, unless a message is already up (the request layer shows
    /// its own "Error" when the network failed), so one failure never shows two boxes.
    /// </summary>
    public static void ReportFailure(string text, string title = ErrorTitle)
    {
        var game = Game;
        if (IsAlive(game.messageBox) && game.messageBox.GameObject.ActiveSelf) return;
        game.ShowMessage(title, text);
    }
}
