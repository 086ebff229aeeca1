/*
 * Checks what the back key and the shared back button do at each stage of the memory tracker.
 * World builds the tracker and registers a main menu to leave for; the tests then open a panel, a
 * box or nothing, press Escape and look at what closed and which scene is active. Leaving during a
 * game goes through the manager's message box, while the pre-game leaves without it.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Core;

namespace Zorvani.Tests.Play;

/// <summary>The back key in the memory tracker: panels close first, a game in progress is left only when the user says so.</summary>
public sealed class MemoryBackTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    private MemoryWorld World()
    {
        // The main menu is registered as a bare camera, so a scene change has somewhere to go
        // without building the real menu.
        var w = new MemoryWorld(fixture.Content);
        w.Host.Runtime.Scenes.Register(SceneNames.MainMenu, _ => StartupScene.CreateCamera());
        return w;
    }

    private static string Active(MemoryWorld w) => w.Host.Runtime.Scenes.ActiveSceneName;

    [Fact]
    public void The_shared_back_button_is_hidden_in_the_tracker_and_its_click_is_the_tracker_s_back_step()
    {
        using var w = World();
        Assert.False(w.Manager.BackButton.GameObject.ActiveSelf);
        w.Begin("a");
        w.Host.Click("Log Button");
        Assert.True(w.Tracker.actionLog.ActiveSelf);

        // The button is hidden and cannot be clicked on screen, so its click event is invoked
        // directly, inside the host's Run.
        w.Host.Run(w.Manager.BackButton.OnClick.Invoke);

        Assert.False(w.Tracker.actionLog.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_open_panel_first_and_the_game_stays()
    {
        using var w = World();
        w.Begin("a");
        w.Play(3);

        w.Host.Click("Log Button");
        w.Host.PressEscape();
        Assert.False(w.Tracker.actionLog.ActiveSelf || w.BlockerShown);

        w.Host.Click("Settings Button");
        w.Host.PressEscape();
        Assert.False(w.Tracker.settingsPanel.ActiveSelf || w.BlockerShown);

        // The turn-change box: Escape answers no.
        w.Run(() => w.Tracker.ValidatePlay(-5));
        // From 3 a cost of -5 would end at -2, on B's side, which is why the box opens.
        w.Host.Step(2);
        Assert.True(w.BoxShown);
        w.Host.PressEscape();
        w.Settle();
        Assert.False(w.BoxShown || w.BlockerShown);

        // The refused play must leave no trace: the gauge is still 3 and the history has no -2.
        Assert.Equal(3, w.Gauge);
        Assert.Equal([0, 3], w.Tracker.previousValues);
        Assert.NotEqual(SceneNames.MainMenu, Active(w));
    }

    [Fact]
    public void Escape_during_a_game_asks_first_and_a_second_escape_keeps_the_game()
    {
        using var w = World();
        w.Begin("a");
        w.Play(4);

        w.Host.PressEscape();
        w.Host.Step(2);
        Assert.True(w.Manager.messageBox.GameObject.ActiveSelf);
        Assert.True(w.Host.ShowsText(MemoryTracker.LeaveTitle));

        // With the question open, Escape answers it with a no instead of asking again.
        w.Host.PressEscape();
        w.Host.StepSeconds(0.2);
        Assert.False(w.Manager.messageBox.GameObject.ActiveSelf);
        Assert.NotEqual(SceneNames.MainMenu, Active(w));
        Assert.Equal(4, w.Gauge);
    }

    [Fact]
    public void Confirming_the_question_leaves_for_the_main_menu()
    {
        using var w = World();
        w.Begin("b");

        w.Host.PressEscape();
        w.Host.Step(2);
        // The confirm button is clicked as an object, taken from the message box itself.
        w.Host.Click(w.Manager.messageBox.confirmButton.GameObject);
        w.Host.StepSeconds(0.2);

        Assert.Equal(SceneNames.MainMenu, Active(w));
    }

    [Fact]
    public void From_the_pre_game_escape_leaves_at_once()
    {
        // No Begin here, so the tracker is still in its pre-game and has nothing to lose.
        using var w = World();

        w.Host.PressEscape();
        w.Host.Step();

        Assert.False(w.Manager.messageBox.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, Active(w));
    }
}
