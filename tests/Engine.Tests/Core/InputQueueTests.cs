/*
 * Sends clicks, key taps and text between frames and checks how the following frames receive them.
 * What is sent waits in a queue, and a frame takes from it only as much as keeps a press apart
 * from its release and one tap of a key from the next. Most of the checks go through a button or a
 * text field, and so show the effect on widgets too. The last test drives a Runtime with a source
 * that reports only its present state, from which presses and releases must be worked out.
 */
using System.Numerics;
using Zorvani.Engine;
using Zorvani.Tests.UI;

namespace Zorvani.Tests.Core;

/// <summary>Input is queued: a press and release within one frame, or several presses of a key, are each seen.</summary>
public class InputQueueTests
{
    [Fact]
    public void A_click_of_no_length_is_a_press_in_one_frame_and_a_release_in_the_next_and_clicks_a_button()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var clicks = 0;
        var button = Ui.Place(Ui.Button(canvas.Transform, "Go", () => clicks++), 20, 20, 120, 44);
        host.Step();
        var phases = new List<TouchPhase?>();

        host.Input.Click(host.CenterOf(button.GameObject));
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            phases.Add(Input.TouchCount == 1 ? Input.GetTouch(0).Phase : null);
        }

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, null }, phases);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Eight_clicks_within_one_frame_are_eight_clicks()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var clicks = 0;
        var button = Ui.Place(Ui.Button(canvas.Transform, "Go", () => clicks++), 20, 20, 120, 44);
        host.Step();

        for (var i = 0; i < 8; i++) host.Input.Click(host.CenterOf(button.GameObject));
        // At one frame for each press and each release, eight clicks take up to 16 frames; 20
        // leave room, and the queue must then be empty.
        host.Step(20);

        Assert.Equal(8, clicks);
        Assert.False(host.Runtime.Input.HasPending);
    }

    [Fact]
    public void Three_backspace_taps_within_one_frame_each_delete_a_character()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var field = Ui.Place(Ui.InputField(canvas.Transform), 20, 20, 300, 44);
        field.Text = "abcdef";
        host.Step();
        // The click puts the field into editing, so the taps that follow reach it.
        host.Click(field.GameObject);
        var downs = 0;

        for (var i = 0; i < 3; i++) host.Input.Tap(KeyCode.Backspace);
        // Counts the frames that see the key go down: three taps need three frames, and the fourth
        // must add none. Merged taps would give 1.
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            if (Input.GetKeyDown(KeyCode.Backspace)) downs++;
        }

        Assert.Equal(3, downs);
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Text_and_editing_keys_within_one_frame_keep_their_order()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var field = Ui.Place(Ui.InputField(canvas.Transform), 20, 20, 300, 44);
        host.Step();
        host.Click(field.GameObject);

        // In order, "ab" becomes "a" and then "ac". If all the text came before the key, "abc"
        // would end as "ab".
        host.Input.Type("ab");
        host.Input.Tap(KeyCode.Backspace);
        host.Input.Type("c");
        host.Step(3);

        Assert.Equal("ac", field.Text);
    }

    [Fact]
    public void A_source_that_reports_only_its_state_still_gives_presses_releases_and_taps()
    {
        var source = new StateSource();
        var runtime = new Runtime(new SteppedClock(1.0 / 60), source, new HeadlessRenderer());
        var seen = new List<string>();
        void Frame()
        {
            runtime.Frame();
            var input = runtime.Input;
            // Reads as down/held/up/Enter, one entry a frame.
            seen.Add($"{input.GetMouseButtonDown(0)}/{input.GetMouseButton(0)}/{input.GetMouseButtonUp(0)}/{input.GetKeyDown(KeyCode.Enter)}");
        }

        source.Held = true;
        Frame();
        // The change from held to not held between two samples is what makes the release; the
        // Enter tap comes in the same frame.
        source.Held = false;
        source.Tapped = [KeyCode.Enter];
        Frame();
        source.Tapped = [];
        Frame();

        Assert.Equal(["True/True/False/False", "False/False/True/True", "False/False/False/False"], seen);
    }

    private sealed class StateSource : IInputSource
    {
        public bool Held;
        public KeyCode[] Tapped = [];

        public Vector2 ScreenSize => new(800, 600);

        public InputSnapshot Sample() => new() { PrimaryHeld = Held, KeysPressed = Tapped, PointerPosition = new Vector2(5, 5) };
    }
}
