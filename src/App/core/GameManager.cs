using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The central manager: lives for the whole run, holds the card data in memory and the shared
/// services and interface. Its operations are split by concern over several files.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>At most this many touch marks may be alive when a press spawns another.</summary>
    private const int MaxTouchesBeforeSpawn = 10;

    // Sorting layers of the manager's canvases, bottom to top.
    public const string GuiLayer = "OverworldGUI";
    public const string BlockerLayer = "OverworldBlocker";
    public const string MessageLayer = "MessageLayer";

    /// <summary>The central manager of the current runtime: registered when it wakes, removed when it is destroyed.</summary>
    public static GameManager? Instance => Registry.Get<GameManager>();

    /// <summary>Every card, in master-database order.</summary>
    public List<Card> allCards = new();
    /// <summary>The cards of <see cref="allCards"/> by card number.</summary>
    public Dictionary<string, Card> allCardData = new();
    /// <summary>Every set, in table order.</summary>
    public List<CardSet> setList = new();
    public LoadingScreen LoadingObject = null!;
    public string email = "";
    public AudioManager audioManager = null!;
    public DBManager dbManager = null!;
    public DownloadManager downloadManager = null!;
    public CardData CardData = null!;
    public NewsManager newsManager = null!;
    /// <summary>The main interface canvas.</summary>
    public Canvas canvas = null!;
    /// <summary>The full-screen input blocker.</summary>
    public Canvas blocker = null!;
    /// <summary>The canvas of the shared message box.</summary>
    public Canvas messageCanvas = null!;
    /// <summary>The camera of the active scene.</summary>
    public Camera? mainCamera;
    public ConfirmBox messageBox = null!;
    public Vector2 mousePos2D;
    /// <summary>Template of the touch mark; without one no touch feedback is shown.</summary>
    public GameObject? touchObject;
    public List<GameObject> touches = new();
    public Catalog.CatalogMode modeToLoad = Catalog.CatalogMode.AllSets;
    public PlayerSettings playerSettings = new();
    public DeckManager deckManager = null!;
    public ScreenOrientation orientation = ScreenOrientation.Unknown;
    /// <summary>The shared back button.</summary>
    public Button BackButton = null!;
    public Vector3 backButtonDefault;
    /// <summary>The window stack of the current scene.</summary>
    public List<GameObject> windowOrder = new();
    /// <summary>Scenes in first-visit order.</summary>
    public List<string> sceneOrder = new();
    public GameObject? priceGraphTemplate;
    public PriceHistGraph? PriceGraph;

    /// <summary>Raised with the name of each scene that becomes active.</summary>
    public event Action<string>? NewScene;

    /// <summary>Raised when the screen orientation changes.</summary>
    public event Action<ScreenOrientation>? OrientationChange;

    private bool subscribedToScenes;

    protected override void Awake()
    {
        // One manager for the run: a later copy removes its own object and leaves the first in charge.
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Registry.Register(this);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        DontDestroyOnLoad(GameObject);
        if (IsAlive(BackButton)) backButtonDefault = BackButton.Transform.LocalPosition;
        Runtime.Current.Scenes.ActiveSceneChanged += OnSceneChanged;
        Runtime.Current.Quitting += OnQuitting;
        subscribedToScenes = true;
    }

    protected override void OnDestroy()
    {
        if (subscribedToScenes && Runtime.HasCurrent)
        {
            Runtime.Current.Scenes.ActiveSceneChanged -= OnSceneChanged;
            Runtime.Current.Quitting -= OnQuitting;
        }
        subscribedToScenes = false;
        Registry.Remove(this);
    }

    protected override void Update()
    {
        if (Instance != this) return;
        if (IsAlive(touchObject) && touches.Count <= MaxTouchesBeforeSpawn) TouchController();
        CheckForBackButton();
    }

    protected override void LateUpdate()
    {
        if (Instance != this) return;
        var now = Screen.Orientation;
        if (now != orientation) OnOrientationChange(now);
    }

    /// <summary>
    /// The start-up continuation once the master database is in place. The decks and cards are read on
    /// a worker while the start-up screen keeps drawing; then, within one frame, the main menu is asked
    /// for, the decks and cards take their places and the download run starts, so the main menu sees
    /// every card on its first frame. Gives why it stopped (with nothing changed), or null.
    /// </summary>
    public async Task<DatabaseProblem?> LoadVersion()
    {
        StartupRead read;
        try
        {
            dbManager.LoadVersion();
            read = await this.Await(Task.Run(ReadStartupData));
        }
        catch (Exception e)
        {
            // Whatever stopped it, the user is told, never left with an empty app.
            Log.Warning($"the decks and cards could not be read: {e.GetType().Name}: {e.Message}");
            return DatabaseProblem.Of(e, dbManager.playerDB.WorkingPath) ?? new DatabaseProblem(e.Message, InUse: false, DiskFull: false);
        }
        // The scene switch completes next frame, so the main menu sees the cards put in place below.
        SceneChange("MainScene");
        deckManager.SetDecks(read.Decks);
        ApplyCards(read.Cards);
        DownloadCards();
        return null;
    }

    private StartupRead ReadStartupData() => new(deckManager.ReadDecks(), ReadCards());

    private sealed record StartupRead(List<Deck> Decks, CardLoad Cards);

    /// <summary>Reads every set and card into memory and gives every card art an owned-quantity row.</summary>
    public void LoadAllCards() => ApplyCards(ReadCards());

    /// <summary>Every set and card row made into memory, ready to take their places; touches no list of the manager.</summary>
    internal sealed record CardLoad(List<CardSetDTO> Sets, List<Card> Cards, Dictionary<string, Card> ByNumber, int Skipped, string? FirstProblem);

    /// <summary>
    /// Reads the sets and cards and gives every card art an owned-quantity row (one transaction for a
    /// first run's thousands). Any thread: it only reads the databases and makes new objects.
    /// </summary>
    internal CardLoad ReadCards()
    {
        var sets = dbManager.GetAllSets();
        // A card's full set name: the last set of its code, codes matched ignoring case.
        var setNames = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var set in sets)
            if (set.setImageLink != null) setNames[set.setImageLink] = set.setName;

        var rows = dbManager.GetAllCards();
        var cards = new List<Card>(rows.Count);
        var byNumber = new Dictionary<string, Card>(rows.Count, StringComparer.Ordinal);
        var imageNames = new List<string>(rows.Count);
        var skipped = 0;
        string? firstProblem = null;
        foreach (var row in rows)
        {
            var card = TryLoadCard(row, byNumber, setNames, out var problem);
            if (card == null)
            {
                skipped++;
                firstProblem ??= problem;
                continue;
            }
            cards.Add(card);
            byNumber.Add(card.cardnumber!, card);
            imageNames.AddRange(card.images);
        }
        // Every card art gets an owned-quantity row, 0 when new.
        dbManager.CreateCollectionData(imageNames);
        return new CardLoad(sets, cards, byNumber, skipped, firstProblem);
    }

    /// <summary>Puts what <see cref="ReadCards"/> made in place of the sets and cards; on the frame thread (each set starts its sprite load).</summary>
    internal void ApplyCards(CardLoad load)
    {
        setList.Clear();
        foreach (var row in load.Sets) setList.Add(new CardSet(row, dbManager.setLink, CardData));
        allCards.Clear();
        allCards.AddRange(load.Cards);
        allCardData = load.ByNumber;
        if (load.Skipped > 0) Log.Warning($"skipped {load.Skipped} unreadable card row(s); first: {load.FirstProblem}");
    }

    // One unreadable row must not stop the others from loading.
    private Card? TryLoadCard(CardDTO row, Dictionary<string, Card> loaded, Dictionary<string, string?> setNames, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(row.cardnumber))
        {
            problem = "a row without a card number";
            return null;
        }
        if (loaded.ContainsKey(row.cardnumber))
        {
            problem = $"a second row for {row.cardnumber}";
            return null;
        }
        try
        {
            var card = new Card();
            card.LoadCard(row, dbManager, row.setName != null && setNames.TryGetValue(row.setName, out var name) ? name : null);
            return card;
        }
        catch (Exception e)
        {
            problem = $"{row.cardnumber}: {e.Message}";
            return null;
        }
    }

    public void DownloadCards() => downloadManager.DownloadAllCards();

    /// <summary>Every activation of a scene: touch marks, settings, camera and canvases, history, orientation.</summary>
    public void OnSceneChanged(Scene previous, Scene next)
    {
        RemoveTouches();
        playerSettings.SaveSettings();
        playerSettings.GetSettings();
        // The shared back and news buttons take the interface scale just loaded, as the screens do.
        GetComponent<MobileScaling>()?.Scale();

        var cameraObject = GameObject.Find("Main Camera");
        if (cameraObject?.GetComponent<Camera>() is { } camera) mainCamera = camera;
        BindCanvas(canvas, GuiLayer, mainCamera);
        BindCanvas(messageCanvas, MessageLayer, mainCamera);
        ToggleBlocker(false);

        var name = next.Name;
        NewScene?.Invoke(name);
        AddScene(name);
        LogFirstMainMenu(name);

        var portraitAllowed = IsCatalog(name) && playerSettings.isRotateScreen;
        Screen.AutorotateToPortrait = portraitAllowed;
        Screen.AutorotateToPortraitUpsideDown = portraitAllowed;
        StartChangeScreen();
    }

    private static void BindCanvas(Canvas target, string layer, Camera? camera)
    {
        if (!IsAlive(target)) return;
        target.WorldCamera = camera;
        SortOnLayer(target, layer);
    }

    // Sorted on its own, at the bottom of its layer.
    private static void SortOnLayer(Canvas target, string layer)
    {
        target.OverrideSorting = true;
        target.SortingLayerName = layer;
        target.SortingOrder = 0;
    }

    /// <summary>Destroys every live touch mark.</summary>
    public void RemoveTouches()
    {
        foreach (var touch in touches) Destroy(touch);
        touches.Clear();
    }

    /// <summary>Tracks the pointer in world units and spawns a touch mark on a press.</summary>
    public void TouchController()
    {
        var p = Input.MousePosition;
        mousePos2D = ScreenToWorld(p);
        var pressed = Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        if (pressed) PlayerTouch();
    }

    public void PlayerTouch()
    {
        if (!IsAlive(touchObject)) return;
        var touch = Instantiate(touchObject!, Transform);
        touches.Add(touch);
        touch.Transform.Position = new Vector3(mousePos2D.X, mousePos2D.Y, 0);
    }

    // Without a camera in the scene, screen and world units are the same.
    private Vector2 ScreenToWorld(Vector2 screen)
    {
        var camera = IsAlive(mainCamera) ? mainCamera : Camera.Main;
        if (camera == null) return screen;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// The platform back key acts as a click on the shared back button, even when it is hidden or
    /// disabled. While a text field has the keys, Escape ends its edit and is not the back key; while
    /// a message or question box is open, it answers the box (Cancel, or OK), and while a screen's
    /// dialog shows, it closes the dialog; then it goes nowhere else.
    /// </summary>
    public void CheckForBackButton()
    {
        if (!Application.HasBackKey || !Input.GetKeyDown(KeyCode.Escape) || Runtime.Current.Input.TextInputFocused) return;
        if (ConfirmBox.TopOpen is { } box)
        {
            box.Dismiss();
            return;
        }
        if (CloseOnBack.Top is { } dialog)
        {
            dialog.Close();
            return;
        }
        if (PriceGraphTakesBackKey()) return;
        if (IsAlive(BackButton)) BackButton.OnClick.Invoke();
    }

    /// <summary>Records the orientation, places the back button for it and tells the listeners.</summary>
    public void OnOrientationChange(ScreenOrientation n)
    {
        orientation = n;
        if (IsAlive(BackButton))
        {
            BackButton.Transform.LocalPosition = n is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown
                ? new Vector3(backButtonDefault.X * 0.5f, backButtonDefault.Y * 2f, -2f)
                : backButtonDefault;
        }
        OrientationChange?.Invoke(n);
    }
}
