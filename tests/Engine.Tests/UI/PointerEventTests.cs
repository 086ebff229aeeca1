/*
 * Drives presses, drags and releases through the headless host and checks which components hear of
 * them and in what order. Each test builds a canvas, steps the host once before the first pointer
 * input, then moves the pointer by screen position or by object name. Results are read from a
 * click counter, from a button's state and tint, or from the event names that the two recorder
 * components append to their lists. The recorders differ only in whether they handle drags, and
 * that decides where a drag that starts on them ends up.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Handles drags as well as presses, so a drag begun on a child without drag handlers can be
    /// delivered here. The list keeps arrival order, which lets a test compare whole sequences.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        /// <summary>
        /// The entry records the drag flag as it stands when the event arrives, so a press ended by
        /// a drag reads differently from a plain release.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => Events.Add(e.Dragging ? "up(dragging)" : "up");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    /// <summary>
    /// Leaves out the drag interfaces on purpose: placed on a cell inside a list, it hears the
    /// press while the drag goes on up to the list's own handler. With drag handlers here the list
    /// would not see "begin".
    /// </summary>
    private sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add(e.Dragging ? "up(dragging)" : "up");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    [Fact]
    public void A_click_through_the_host_raises_OnClick_once()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var button = UiFixture.Button(c.Transform, "OK", 100, 100, 120, 40);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Click("OK");

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("released elsewhere")]
    [InlineData("covered by a blocker")]
    public void No_click(string why)
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var button = UiFixture.Button(c.Transform, "OK", 100, 100, 120, 40);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // "released elsewhere" needs no branch, because that case differs in the path of the
        // pointer and not in the scene.
        switch (why)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                // The group sits on the button's own object while the button's own flag stays
                // untouched, so only the group can stop the click.
                button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "covered by a blocker":
                var blocker = UiFixture.Canvas("Blocker", "OverworldBlocker");
                // The scrim is clear and covers the button, so the tap has to be caught by
                // something that cannot be seen.
                UiFixture.Box(blocker.Transform, "Scrim", 0, 0, 800, 600, Color.Clear);
                break;
        }
        host.Step();

        if (why == "released elsewhere")
        {
            // The press lands on the button's centre, 100 + 120 / 2 and 100 + 40 / 2, and the
            // release comes at (500, 500), well outside it. A click needs both on the same object.
            host.PressAt(new Vector2(160, 120));
            host.Input.MoveTo(new Vector2(500, 500));
            host.Release();
        }
        else
        {
            // Where the button lies, whatever is drawn there now.
            host.Tap(host.CenterOf(host.Get("OK")));
        }

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_state_tints_the_button_and_disabled_dims_it()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var button = UiFixture.Button(c.Transform, "OK", 100, 100, 120, 40);
        var image = button.GetComponent<Image>()!;
        host.Step();
        Assert.Equal(Theme.SelectableColors.Normal, image.Tint);

        host.PressAt(new Vector2(150, 120));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(Theme.SelectableColors.Pressed, image.Tint);
        host.Release();

        // No step runs between this and the assert, so the tint has to change as the property is
        // set.
        button.Interactable = false;
        Assert.Equal(Theme.SelectableColors.Disabled, image.Tint);
    }

    [Fact]
    public void Events_bubble_to_the_first_handler_above_the_hit()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var parent = UiFixture.Box(c.Transform, "Parent", 0, 0, 300, 300);
        var recorder = parent.GameObject.AddComponent<Recorder>();
        UiFixture.Box(parent.Transform, "Child", 10, 10, 50, 50);
        host.Step();

        // The point lies in Child (10 to 60), which has no handlers, so the events climb to
        // Parent. The exact list below also shows that a tap without movement raises no drag
        // events.
        host.Tap(new Vector2(30, 30));

        Assert.Equal(new[] { "enter", "down", "up" }, recorder.Events);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_ends_the_press_of_what_was_pressed()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var list = UiFixture.Box(c.Transform, "List", 0, 0, 400, 400);
        var dragger = list.GameObject.AddComponent<Recorder>();
        var cell = UiFixture.Button(list.Transform, "Cell", 10, 10, 100, 100);
        var cellEvents = cell.GameObject.AddComponent<PressRecorder>();
        var clicks = 0;
        cell.OnClick.AddListener(() => clicks++);
        host.Step();

        host.PressAt(new Vector2(50, 50));
        // Five pixels stay under the drag threshold, so the press is still a press. The next move
        // goes 95 further and crosses it.
        host.DragTo(new Vector2(50, 55), 1);
        Assert.DoesNotContain("begin", dragger.Events);
        host.DragTo(new Vector2(50, 150), 4);
        host.Release();

        // The order matters: the pointer leaves the cell, which ends at y 110, before it is let go
        // at y 150. An "up" sent only at the release would therefore come after "exit".
        Assert.Equal(new[] { "enter", "down", "up(dragging)", "exit" }, cellEvents.Events);
        // The drag takes several moves, but only the first one past the threshold may begin it.
        Assert.Equal(1, dragger.Events.Count(e => e == "begin"));
        Assert.Contains("drag", dragger.Events);
        Assert.Equal("end", dragger.Events[^1]);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Pressing_elsewhere_deselects_the_selection()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var button = UiFixture.Button(c.Transform, "OK", 100, 100, 120, 40);
        host.Step();
        host.Click("OK");
        Assert.Equal(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // An empty spot, far from the button: a press that hits nothing must still clear the
        // selection.
        host.Tap(new Vector2(600, 500));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }
}
