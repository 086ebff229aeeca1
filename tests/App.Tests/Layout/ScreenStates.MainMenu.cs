/*
 * Names the screens of the main menu and the memory tracker and pairs each with the steps that
 * reach it. The steps run only when a state's Open action is called, and they expect the main menu
 * to be showing, which ToMainMenu arranges. Tracker states build on one another: BeginGame goes
 * through OpenTracker, and the states inside a running game begin with one of these two.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the main menu, its panels and the memory tracker.</summary>
internal sealed partial class ScreenStates
{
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
        // Waits for the instance as well as the scene name, because BeginGame reads
        // MemoryTracker.Instance without a null check right after this.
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
        new("memory tracker: the log with a long name", () =>
        {
            var settings = run.Manager.playerSettings;
            // The settings object belongs to the manager, not to this state, so the old name is
            // kept here and put back in the finally block, even if a step throws. The long name
            // has to be set before the tracker opens and the game begins.
            var kept = settings.oppName;
            settings.oppName = "Bartholomew Wolfgang Oberhausen-Castellanos the Third";
            try
            {
                OpenTracker();
                Host.Run(() => MemoryTracker.Instance!.PlayerStartButton("b"));
                Host.Step(2);
                Host.Run(() => MemoryTracker.Instance!.ValidatePlay(-3));
                Host.StepSeconds(1);
                Click("Log Button");
            }
            finally
            {
                settings.oppName = kept;
            }
        }),
        new("memory tracker: leave question", () =>
        {
            BeginGame();
            Host.PressEscape();
            Host.Step(2);
        }),
    ];
}
