/*
 * Shows and hides the loading overlay through the manager's LoadingWindowToggle and checks its
 * text, icon, blocker and the Back button frame by frame. Two tests use a frame of 0.01 s, so that
 * a 50 ms text step takes exactly five frames and the expected values can be counted.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class LoadingOverlayTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    [Fact]
    public void The_text_steps_every_50_ms_through_1_3_and_6_dots_and_the_icon_turns_a_degree_a_frame()
    {
        using var world = new SharedInterfaceWorld(fixture.Content, step: 0.01);
        var host = world.Host;
        var overlay = world.Manager.LoadingObject;
        host.Run(() => world.Manager.LoadingWindowToggle(true));

        // Starts with the text shown at time 0, after which only changes are added, each with its
        // time.
        var seen = new List<(double at, string text)> { (0, overlay.loadingText.Value) };
        var start = world.Now;
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            if (overlay.loadingText.Value != seen[^1].text) seen.Add((world.Now - start, overlay.loadingText.Value));
        }

        string[] cycle = ["Connecting.", "Connecting...", "Connecting......"];
        // 40 frames of 0.01 s make 0.4 s, so eight changes follow the first text: nine entries, or
        // three full cycles.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => cycle[i % 3]), seen.Select(s => s.text));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => Math.Round(i * 0.05, 6)), seen.Select(s => Math.Round(s.at, 6)));
        // One degree comes from showing the overlay and 40 from the frames.
        Assert.Equal(41, overlay.loadingIcon.LocalRotation);
        Assert.True(host.ShowsText(overlay.loadingText.Value));
    }

    [Fact]
    public void While_shown_the_blocker_is_up_and_back_is_off_and_hiding_restores_back_whatever_it_was()
    {
        using var world = new SharedInterfaceWorld(fixture.Content);
        var host = world.Host;
        var manager = world.Manager;
        // Switched off beforehand to show that hiding turns Back on regardless, instead of
        // returning it to its earlier state.
        manager.BackButton.Interactable = false;

        host.Run(() => manager.LoadingWindowToggle(true));
        host.Step(5);
        Assert.True(manager.LoadingObject.GameObject.ActiveSelf);
        Assert.True(world.BlockerShown);
        Assert.False(manager.BackButton.Interactable);

        host.Run(() => manager.LoadingWindowToggle(false));
        // Read right after hiding and again five frames later: 0 both times means that the icon
        // was reset and no longer turns.
        var turned = manager.LoadingObject.loadingIcon.LocalRotation;
        host.Step(5);

        Assert.False(manager.LoadingObject.GameObject.ActiveSelf);
        Assert.False(world.BlockerShown);
        Assert.True(manager.BackButton.Interactable);
        Assert.Equal(("", 0f, 0f), (manager.LoadingObject.loadingText.Value, turned, manager.LoadingObject.loadingIcon.LocalRotation));
    }

    [Fact]
    public void Showing_it_again_while_shown_starts_the_animations_over_instead_of_running_them_twice()
    {
        using var world = new SharedInterfaceWorld(fixture.Content, step: 0.01);
        var host = world.Host;
        var overlay = world.Manager.LoadingObject;
        host.Run(() => world.Manager.LoadingWindowToggle(true));
        // Seven frames bring the text to its second step and the icon to 8 degrees, so a restart
        // is visible as a return to one dot and 1 degree.
        host.Step(7);
        host.Run(() => world.Manager.LoadingWindowToggle(true));
        Assert.Equal(("Connecting.", 1f), (overlay.loadingText.Value, overlay.loadingIcon.LocalRotation));

        // Five frames make one text step and 1 + 5 = 6 degrees; an earlier animation still running
        // would add more.
        host.Step(5);

        Assert.Equal("Connecting...", overlay.loadingText.Value);
        Assert.Equal(6, overlay.loadingIcon.LocalRotation);
    }
}
