/*
 * Checks the memory tracker as part of the running app and at different window sizes. Two tests
 * start an AppRun on a temporary data folder, enter the tracker from its menu tile and follow the
 * way back, including the manager's sceneOrder. The last one uses a MemoryWorld, resizes its
 * window and measures where the controls end up.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Core;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Play;

public sealed class MemorySceneTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    [Fact]
    public void The_menu_tile_opens_the_tracker_with_the_players_and_the_back_key_returns_to_the_menu()
    {
        // Declared before the run, so it is disposed after it: the app ends before its data folder
        // goes.
        using var data = new TempFolder("memory-scene");
        using var run = new AppRun(data.Path, fixture.Content.ContentFolder, fixture.Content.ContentFolder).Start().WaitForDownloads();
        var host = run.Host;

        host.Click(host.Get("Memory Button"));
        host.Step(2);

        Assert.Equal(MemoryTrackerScene.Name, run.ActiveScene);
        var tracker = Assert.IsType<MemoryTracker>(MemoryTracker.Instance);
        // The tracker takes its names and colours from the manager, so they are compared with the
        // manager's values, not with fixed ones.
        Assert.Equal(run.Manager.YourName, tracker.playerAName);
        Assert.Equal(run.Manager.OppColor, tracker.playerBColor);
        Assert.True(tracker.preGamePanel.ActiveSelf);

        // From the pre-game, with no game to lose, the back key leaves at once.
        host.PressEscape();
        host.Step();
        Assert.Equal(MainMenuScene.Name, run.ActiveScene);
        // The static Instance must be cleared on leaving, or other screens would still find a
        // tracker.
        Assert.Null(MemoryTracker.Instance);
    }

    [Fact]
    public void After_a_visit_to_the_tracker_back_from_the_catalog_goes_to_the_main_menu()
    {
        using var data = new TempFolder("memory-then-catalog");
        using var run = new AppRun(data.Path, fixture.Content.ContentFolder, fixture.Content.ContentFolder).Start().WaitForDownloads();
        var host = run.Host;

        host.Click(host.Get("Memory Button"));
        host.Step(2);
        // Leaves by the pre-game's own button here, not by the back key.
        host.Click(host.Get("Pre Game Back"));
        host.Step(2);
        Assert.Equal(MainMenuScene.Name, run.ActiveScene);
        host.Click(host.Get("Catalog Button"));
        run.StepUntil(() => run.ActiveScene == SceneNames.Catalog);
        host.Step(5);

        host.PressEscape();
        run.StepUntil(() => run.ActiveScene != SceneNames.Catalog);

        Assert.Equal(MainMenuScene.Name, run.ActiveScene);
        // The visits must not pile up: if the tracker stayed in this list, going back from the
        // catalog could lead there.
        Assert.Equal([MainMenuScene.Name], run.Manager.sceneOrder);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(800, 700)]
    public void Every_control_stays_on_screen_when_the_window_is_narrower(float width, float height)
    {
        using var w = new MemoryWorld(fixture.Content);
        w.Begin("a");
        // The resize comes after the game has begun, so the layout has to follow a change of size
        // while it is in use.
        w.Host.Resize(width, height);
        w.Host.Step(2);
        var t = w.Tracker;
        // The first and last cost buttons stand for their whole row.
        var objects = new[]
        {
            t.playerAButtons[0].GameObject, t.playerAButtons[14].GameObject, t.playerBButtons[0].GameObject, t.playerBButtons[14].GameObject,
            t.playerANamePlate.GameObject, t.playerBNamePlate.GameObject, w.Host.Get("Pass A"), w.Host.Get("Undo Button"), w.Host.Get("Settings Button"),
        };
        foreach (var go in objects)
        {
            // The side whose turn it is not is hidden, and laid out again when it shows.
            if (!go.ActiveInHierarchy) continue;
            var r = go.RectTransform!.WorldRect;
            // Half a unit is allowed on each edge for rounding.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{go.Name} at {r} is off a {width} x {height} screen");
        }
    }
}
