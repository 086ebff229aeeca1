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

    public static GameManager? Instance { get; private set; }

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
        Instance = this;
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
        if (Instance == this) Instance = null;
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

    /// <summary>The start-up continuation once the master database is in place; runs within one frame.</summary>
    public void LoadVersion()
    {
        dbManager.LoadVersion();
        // The scene switch completes next frame, so the main menu sees the cards loaded below.
        SceneChange("MainScene");
        deckManager.LoadDecks();
        LoadAllCards();
        DownloadCards();
    }

    /// <summary>Reads every set and card into memory and gives every card art an owned-quantity row.</summary>
    public void LoadAllCards()
    {
        allCards.Clear();
        setList.Clear();
        allCardData.Clear();

        foreach (var row in dbManager.GetAllSets()) setList.Add(new CardSet(row));

        var skipped = 0;
        string? firstProblem = null;
        var imageNames = new List<string>();
        foreach (var row in dbManager.GetAllCards())
        {
            var card = TryLoadCard(row, out var problem);
            if (card == null)
            {
                skipped++;
                firstProblem ??= problem;
                continue;
            }
            allCards.Add(card);
            allCardData.Add(card.cardnumber!, card);
            imageNames.AddRange(card.images);
        }
        if (skipped > 0) Log.Warning($"skipped {skipped} unreadable card row(s); first: {firstProblem}");
        // Every card art gets an owned-quantity row, 0 when new.
        dbManager.CreateCollectionData(imageNames);
    }

    // One unreadable row must not stop the others from loading.
    private Card? TryLoadCard(CardDTO row, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(row.cardnumber))
        {
            problem = "a row without a card number";
            return null;
        }
        if (allCardData.ContainsKey(row.cardnumber))
        {
            problem = $"a second row for {row.cardnumber}";
            return null;
        }
        try
        {
            var card = new Card();
            card.LoadCard(row);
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
