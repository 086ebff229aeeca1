/*
 * Checks that the headless host refuses to press a control the pointer could not really hit, and
 * that the refusal names the obstacle. The tests build a scene with UiFixture, step a frame so
 * that layout is up to date, then send clicks, presses or drags through the host. Refusals arrive
 * as UnreachableException, whose message is matched in part. DragFollower supplies a real drag,
 * for the case in which the moved object itself hides its drop target.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>A test taps what is drawn, as a user does: a control covered, drawn elsewhere or off the window fails the tap.</summary>
public sealed class TapThroughDrawnGeometryTests
{
    [Fact]
    public void A_tap_reaches_a_control_through_its_label_and_a_press_on_it_clicks()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var clicks = 0;
        var button = Ui.Place(Ui.Button(c.Transform, "Save", () => clicks++, name: "Save"), 100, 100, 160, 44);
        host.Step();

        // ClickText aims at the drawn label, Click at the button's object; both must end in the
        // same handler, hence two clicks.
        host.ClickText("Save");
        host.Click(button.GameObject);

        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Pairs a key for the switch below with a fragment of the expected message. A new case needs
    /// an entry in both places, or the button stays reachable and nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Unreachable() => new()
    {
        { "covered", "\"Cover/Scrim\" is on top" },
        { "off the window", "outside the 800 x 600 window" },
        { "scrolled away", "scrolled or clipped out of view" },
        { "negative size", "negative size" },
        { "hidden", "not shown" },
        { "not drawn where it lies", "nothing that takes the pointer" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_tap_on_a_control_a_user_cannot_reach_fails_and_says_why(string how, string said)
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var holder = UiFixture.Rect(c.Transform, "Holder", 0, 0, 800, 600);
        var button = UiFixture.Button(holder, "Target", 100, 100, 120, 40);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "covered":
                // The scrim is wholly transparent but still takes the pointer, and its canvas is
                // on another sorting layer, above the button's.
                var cover = UiFixture.Canvas("Cover", "OverworldBlocker");
                UiFixture.Box(cover.Transform, "Scrim", 0, 0, 800, 600, Color.Clear);
                break;
            case "off the window":
                button.RectTransform!.AnchoredPosition = new Vector2(900, 100);
                break;
            case "scrolled away":
                holder.GameObject.AddComponent<RectMask2D>();
                // The mask now ends at 80 while the button starts at 100, so no part of it shows.
                holder.SetSize(new Vector2(80, 80));
                break;
            case "negative size":
                // Stretched over its parent less more than the parent has.
                holder.Stretch(0, 0, 0, 0);
                // Two insets of 500 take 1,000 from a parent of 800 x 600, which leaves less than
                // zero.
                button.RectTransform!.Stretch(500, 0, 500, 0);
                break;
            case "hidden":
                button.GameObject.SetActive(false);
                break;
            case "not drawn where it lies":
                button.GetComponent<Image>()!.RaycastTarget = false;
                break;
        }
        host.Step();

        var e = Assert.Throws<UnreachableException>(() => host.Click(button.GameObject));
        Assert.Contains(said, e.Message);
        Assert.Contains("Target", e.Message);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_outside_the_window_fails_and_a_held_drag_may_leave_it()
    {
        var host = UiFixture.Host();
        UiFixture.Canvas();
        host.Step();

        Assert.Throws<UnreachableException>(() => host.Tap(new Vector2(-1, 10)));
        // The far edge is exclusive: in a window 600 high, y = 600 is already outside.
        Assert.Throws<UnreachableException>(() => host.PressAt(new Vector2(10, 600)));
        host.PressAt(new Vector2(10, 10));
        host.DragTo(new Vector2(10, -500));
        host.Release();
    }

    [Fact]
    public void A_drop_target_may_lie_under_what_is_dragged_but_not_under_anything_else()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var dragged = UiFixture.Box(c.Transform, "Dragged", 100, 100, 100, 100);
        dragged.GameObject.AddComponent<DragFollower>();
        var target = UiFixture.Box(c.Transform, "Target", 400, 100, 100, 100);
        // Created first, the box would lie under the target; moved up here, it covers the target
        // once dragged there, which DragTo must allow.
        dragged.Transform.SetAsLastSibling();
        var over = UiFixture.Box(c.Transform, "Over", 400, 300, 100, 100);
        var covered = UiFixture.Box(c.Transform, "Covered", 400, 300, 100, 100);
        over.Transform.SetAsLastSibling();
        host.Step();

        host.PressOn(dragged.GameObject);
        host.DragTo(target.GameObject);
        Assert.Equal(host.CenterOf(target.GameObject), dragged.RectTransform!.WorldRect.Center);
        var e = Assert.Throws<UnreachableException>(() => host.DragTo(covered.GameObject));
        Assert.Contains("\"Canvas/Over\" is on top", e.Message);
        host.Release();
    }

    // Keeps its object's centre under the pointer while it is dragged.
    private sealed class DragFollower : Component, IBeginDragHandler, IDragHandler
    {
        public void OnBeginDrag(PointerEventData data) => Follow(data);
        public void OnDrag(PointerEventData data) => Follow(data);

        private void Follow(PointerEventData data)
        {
            var rt = RectTransform!;
            // Adds the gap between pointer and centre: with the centre at (150, 150) and the
            // pointer at (450, 150) it moves by (300, 0).
            rt.AnchoredPosition += data.Position - rt.WorldRect.Center;
        }
    }
}
