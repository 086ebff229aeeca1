using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Layout;

/// <summary>One thing a user can have on the screen, and how to get there from the main menu.</summary>
internal sealed record ScreenState(string Name, Action Open, params string[] Ignore);

/// <summary>
/// The states of every screen that <see cref="ScreenLayoutTests"/> lays out. Each starts from the main
/// menu (the run is back there before each) and drives the app as a user would; to add a screen, add
/// its states to <see cref="All"/> (each screen has a part of this class in a file of its own).
/// </summary>
internal sealed partial class ScreenStates(AppRun run)
{
    private HeadlessHost Host => run.Host;

    public IEnumerable<ScreenState> All =>
    [
        .. MainMenuStates(),
        .. TrackerStates(),
        .. CatalogStates(),
        .. DeckBuilderStates(),
        .. PortalStates(),
        .. PlaytestStates(),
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
}
