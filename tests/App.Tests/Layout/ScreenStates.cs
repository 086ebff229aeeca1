using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Layout;

/// <summary>One thing a user can have on the screen, and how to get there from the main menu.</summary>
internal sealed record ScreenState(string Name, Action Open, params string[] Ignore);

/// <summary>
/// The states of every screen that <see cref="ScreenLayoutTests"/> lays out. Each starts from the main
/// menu (the run is back there before each) and drives the app as a user would; to add a screen, add
/// its states to <see cref="All"/>.
/// </summary>
internal sealed class ScreenStates(AppRun run)
{
    private HeadlessHost Host => run.Host;

    public IEnumerable<ScreenState> All =>
    [
        .. MainMenuStates(),
        .. TrackerStates(),
        .. CatalogStates(),
        .. OtherStates(),
    ];

    /// <summary>A fresh main menu: the scene loaded anew, so no panel of the last state is left open.</summary>
    public void ToMainMenu()
    {
        var before = App.MainMenu.Instance;
        // The shared box and the news panel outlive scenes; the last state may have left one open.
        if (run.Manager.messageBox.GameObject.ActiveSelf) Host.Run(run.Manager.messageBox.CloseMessage);
        if (run.Manager.newsManager.IsOpen) Host.Run(run.Manager.newsManager.CloseNews);
        if (run.Manager.PriceGraph is { IsShown: true } graph) Host.Run(graph.CloseGraph);
        Host.Run(() => run.Manager.SceneChange(MainMenuScene.Name));
        run.StepUntil(() => run.ActiveScene == MainMenuScene.Name && App.MainMenu.Instance is { } menu && menu != before);
        Host.Step(2);
    }

    private void Click(string name)
    {
        Host.Click(Host.Get(name));
        Host.Step();
    }

    private IEnumerable<ScreenState> MainMenuStates() =>
    [
        new("main menu", () => { }),
        new("main menu: settings", () => Click("Settings Button")),
        new("main menu: player edit", () =>
        {
            Click("Settings Button");
            Host.ClickText("Edit");
        }),
        new("main menu: contact", () => Click("Contact Button")),
        new("main menu: FAQ", () => Click("FAQ Button")),
        new("main menu: news", () => Click(NewsView.ButtonName)),
        new("main menu: quit question", () => Click("Quit Button")),
        new("main menu: a message", () => Host.Run(() => run.Manager.ShowMessage("Upload Success", "Your deck code is k3x9q2mz."))),
    ];

    private void OpenTracker()
    {
        Click("Memory Button");
        run.StepUntil(() => run.ActiveScene == MemoryTrackerScene.Name && MemoryTracker.Instance != null);
        Host.Step(2);
    }

    private void BeginGame()
    {
        OpenTracker();
        var tracker = MemoryTracker.Instance!;
        // The coin flip is a setting; either way a start button begins the game.
        Host.Run(() => tracker.PlayerStartButton("a"));
        Host.Step(2);
    }

    private IEnumerable<ScreenState> TrackerStates() =>
    [
        new("memory tracker: pre-game", OpenTracker),
        new("memory tracker: game", BeginGame),
        new("memory tracker: log", () =>
        {
            BeginGame();
            Host.Run(() => MemoryTracker.Instance!.ValidatePlay(3));
            Host.StepSeconds(1);
            Click("Log Button");
        }),
        new("memory tracker: settings", () =>
        {
            BeginGame();
            Click("Settings Button");
        }),
        new("memory tracker: turn change", () =>
        {
            BeginGame();
            Host.Run(() => MemoryTracker.Instance!.ValidatePlay(-4));
            Host.Step(2);
        }),
        new("memory tracker: leave question", () =>
        {
            BeginGame();
            Host.PressEscape();
            Host.Step(2);
        }),
    ];

    private Catalog OpenCatalog()
    {
        Click("Catalog Button");
        run.StepUntil(() => Catalog.Instance is { setsLoaded: true } c && c.setButtons.Count == run.Manager.setList.Count + 1);
        Host.Step(3);
        return Catalog.Instance!;
    }

    private Catalog OpenGrid()
    {
        var catalog = OpenCatalog();
        Host.Run(() => catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        Host.Step(3);
        return catalog;
    }

    private IEnumerable<ScreenState> CatalogStates() =>
    [
        new("catalog: set list", () => OpenCatalog()),
        new("catalog: card grid", () => OpenGrid()),
        new("catalog: no card found", () =>
        {
            OpenGrid();
            Host.TypeInto(Host.Get("Card Search"), "no card is called this");
        }),
        new("catalog: filter panel", () =>
        {
            OpenGrid();
            Click("Filter Button");
        }),
        new("catalog: sort panel", () =>
        {
            OpenGrid();
            Click("Sort Button");
        }),
        new("catalog: card page", () =>
        {
            var catalog = OpenGrid();
            Host.Run(() => catalog.LoadCard(catalog.shownCards[0]));
            Host.Step(2);
        }),
    ];

    private void OpenDeckBuilder()
    {
        Click("Deck Builder Button");
        run.StepUntil(() => Catalog.Instance != null);
        Host.Step(5);
    }

    private IEnumerable<ScreenState> OtherStates() =>
    [
        new("deck builder: deck list", OpenDeckBuilder),
        new("deck builder: a new deck", () =>
        {
            OpenDeckBuilder();
            Host.ClickText("New Deck");
            Host.Step(5);
        }),
    ];
}
