using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The scene the app starts in: the central manager's object with its services and shared interface,
/// a camera, and the start-up loader.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    private static readonly Vector2 BackButtonSize = new(120, Theme.ControlHeight);

    public static void Register(SceneManager scenes, AppOptions options, StartupPreload preload)
        => scenes.Register(Name, _ => Build(options, preload));

    public static void Build(AppOptions options, StartupPreload preload)
    {
        CreateCamera();
        var db = CreateManager(options, preload.Catalog).dbManager;
        // Opened, checked and made ready on a worker (see StartupPreload), so a slow or locked file never holds a frame.
        db.masterDB.Adopt(preload.Master);
        db.playerDB.Adopt(preload.Player);
        db.masterDB.OpenOnStart = false;
        db.playerDB.OpenOnStart = false;
        var loader = new GameObject("LoadGame").AddComponent<LoadGame>();
        loader.catalog = preload.Catalog;
        loader.preload = preload;
        loader.alert = StartupAlert.Create();
    }

    /// <summary>Every scene has a "Main Camera".</summary>
    public static Camera CreateCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        return go.AddComponent<Camera>();
    }

    /// <summary>The manager's object; it stays inactive until every reference is set, so nothing wakes half-made.</summary>
    public static GameManager CreateManager(AppOptions options, ContentCatalog? catalog = null)
    {
        var root = new GameObject("GameManager");
        root.SetActive(false);

        var manager = root.AddComponent<GameManager>();
        var db = root.AddComponent<DBManager>();
        db.masterDB = Database(root, options, AppOptions.MasterFile);
        db.masterDB.AllowReinitialize = true;
        db.masterDB.RequiredTables = DBManager.MasterTables;
        db.masterDB.FileCheck = MasterDatabaseCheck.Problem;
        db.playerDB = Database(root, options, AppOptions.PlayerFile);
        db.manager = manager;
        manager.dbManager = db;
        manager.deckManager = root.AddComponent<DeckManager>();
        manager.deckManager.manager = manager;
        manager.CardData = root.AddComponent<CardData>();
        manager.CardData.catalog = catalog;
        manager.CardData.manager = manager;
        manager.audioManager = root.AddComponent<AudioManager>();

        manager.canvas = CreateCanvas("Canvas", GameManager.GuiLayer, root.Transform);
        manager.BackButton = CreateBackButton(manager.canvas.Transform);
        manager.newsManager = NewsView.Create(root, manager.canvas.Transform);
        var scaling = CreateScaling(root, manager.canvas);
        // The shared buttons sit in the screens' corners at the screens' own scale.
        scaling.followers.Add(manager.BackButton.RectTransform!);
        scaling.followers.Add(manager.newsManager.newsButton.RectTransform!);

        manager.messageCanvas = CreateCanvas("MessageCanvas", GameManager.MessageLayer, root.Transform);
        manager.messageBox = ConfirmBoxView.Create(manager.messageCanvas.Transform);
        manager.LoadingObject = LoadingScreenView.Create(manager.messageCanvas.Transform);

        // Its panel draws over the blocker, which it keeps up while it runs.
        manager.downloadManager = DownloadPanelView.Create(root.Transform);
        manager.downloadManager.catalog = catalog;
        manager.downloadManager.manager = manager;

        manager.touchObject = TouchObject.CreateTemplate(root.Transform);

        manager.blocker = CreateCanvas("Blocker", GameManager.BlockerLayer, root.Transform);
        var cover = manager.blocker.GameObject.AddComponent<Image>();
        cover.Color = Theme.Scrim;
        manager.blocker.GameObject.SetActive(false);

        root.SetActive(true);
        return manager;
    }

    private static EmbeddedDatabase Database(GameObject root, AppOptions options, string file)
    {
        var db = root.AddComponent<EmbeddedDatabase>();
        db.DataFolder = options.DataFolder;
        db.FileName = file;
        db.ShippedDatabasePath = options.ShippedFile(file);
        return db;
    }

    // Scaled like every screen's canvas, so shared boxes and the back button match the screens' sizes.
    private static Canvas CreateCanvas(string name, string sortingLayer, Transform parent) => Ui.Canvas(name, sortingLayer, parent: parent);

    // The main canvas is the reference whose width is measured; its scaled part hosts the price graph.
    private static MobileScaling CreateScaling(GameObject root, Canvas reference)
    {
        var scaling = root.AddComponent<MobileScaling>();
        var scaler = Ui.Rect(reference.Transform, "Scaler");
        scaler.Stretch();
        scaling.worldCanvas = reference.RectTransform;
        scaling.scalerCanvas = scaler;
        return scaling;
    }

    private static Button CreateBackButton(Transform parent)
    {
        // In the theme's button look, like every screen's own buttons.
        var button = Ui.Button(parent, "Back", name: "BackButton");
        button.RectTransform!.Place(Vector2.Zero, BackButtonSize, new Vector2(Theme.SpaceL, Theme.SpaceL));
        var go = button.GameObject;

        // Screens show it when they use it.
        go.SetActive(false);
        return button;
    }
}
