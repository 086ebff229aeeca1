/*
 * Checks which graphics lie under a screen point and in what order they are reported, topmost
 * first. Build sets up one scene by name; the tests create the host before it and step the host
 * after it, then read the hit names at a point. The scene names are plain strings shared by the
 * switch and the test data, so a renamed scene has to change in both. The remaining tests build
 * their own canvas to check scaled coordinates and the event system's answer as the pointer moves.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

public class RaycastTests
{
    // Each case builds a small screen; A and B overlap around (75, 75).
    private static void Build(string scene)
    {
        // In the scenes where B should win it is the one in front, so the expected text reads
        // "B,A". Where B must not be hit at all, A remains behind it to show that the ray goes on.
        switch (scene)
        {
            // A spans 0 to 100 and B 50 to 150, so both hold (75, 75) and only sibling order can
            // decide.
            case "later sibling on top":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                UiFixture.Box(c.Transform, "B", 50, 50, 100, 100);
                break;
            }
            case "child above parent":
            {
                var c = UiFixture.Canvas();
                var a = UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                // B is placed relative to A, and as A starts at (0, 0) the overlap is the same as
                // between siblings.
                UiFixture.Box(a.Transform, "B", 50, 50, 100, 100);
                break;
            }
            case "sorting layer beats hierarchy":
            {
                // The canvas that should win is created first. If creation order decided, A would
                // come out on top, so "B,A" can only come from the sorting layer.
                var front = UiFixture.Canvas("Front", "MessageLayer");
                UiFixture.Box(front.Transform, "B", 50, 50, 100, 100);
                var back = UiFixture.Canvas("Back", "OverworldGUI");
                UiFixture.Box(back.Transform, "A", 0, 0, 100, 100);
                break;
            }
            case "order within a layer":
            {
                // Both canvases share a layer, and the winner is again created first, which leaves
                // order 3 against order 1 as the deciding value.
                var front = UiFixture.Canvas("Front", "OverworldGUI", 3);
                UiFixture.Box(front.Transform, "B", 50, 50, 100, 100);
                var back = UiFixture.Canvas("Back", "OverworldGUI", 1);
                UiFixture.Box(back.Transform, "A", 0, 0, 100, 100);
                break;
            }
            case "raycast target off":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                // B is still drawn above A here; it only stops taking part in hits.
                UiFixture.Box(c.Transform, "B", 50, 50, 100, 100).RaycastTarget = false;
                break;
            }
            case "group lets the pointer through":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                var g = UiFixture.Rect(c.Transform, "G", 0, 0, 800, 600);
                // The group is on the parent G, not on B, so this also checks that the setting
                // reaches down to children whose own raycast flag is untouched.
                g.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                UiFixture.Box(g, "B", 50, 50, 100, 100);
                break;
            }
            case "transparent blocker still blocks":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                var g = UiFixture.Rect(c.Transform, "Faded", 0, 0, 800, 600);
                // B is invisible twice over, through the group's alpha and through its own clear
                // colour, and is still expected to be hit. Only the raycast settings let the
                // pointer through, never transparency.
                g.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
                UiFixture.Box(g, "B", 50, 50, 100, 100, Color.Clear);
                break;
            }
            case "inactive object":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                // Switches off the whole object, while the "disabled graphic" scene switches off
                // just the component and leaves its object active.
                UiFixture.Box(c.Transform, "B", 50, 50, 100, 100).GameObject.SetActive(false);
                break;
            }
            case "disabled graphic":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                UiFixture.Box(c.Transform, "B", 50, 50, 100, 100).Enabled = false;
                break;
            }
            case "mask clips what is outside it":
            {
                var c = UiFixture.Canvas();
                UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
                // B reaches 200 each way and so covers (75, 75), but the mask ends at 60 and cuts
                // it off there. At (30, 30) the same scene does hit B, which another test relies
                // on.
                var mask = UiFixture.Rect(c.Transform, "Mask", 0, 0, 60, 60);
                mask.GameObject.AddComponent<RectMask2D>();
                UiFixture.Box(mask, "B", 0, 0, 200, 200);
                break;
            }
            case "nested canvas with its own sorting":
            {
                var back = UiFixture.Canvas("Back", "OverworldGUI", 0);
                var nested = UiFixture.Rect(back.Transform, "Nested", 0, 0, 800, 600).GameObject.AddComponent<Canvas>();
                // With this flag the nested canvas sorts by its own layer. B then beats Front,
                // although the parent canvas has order 0 and Front has 5.
                nested.OverrideSorting = true;
                nested.SortingLayerName = "Level1UI";
                UiFixture.Box(nested.Transform, "B", 50, 50, 100, 100);
                var front = UiFixture.Canvas("Front", "OverworldGUI", 5);
                UiFixture.Box(front.Transform, "A", 0, 0, 100, 100);
                break;
            }
            case "nested canvas without its own sorting":
            {
                var back = UiFixture.Canvas("Back", "OverworldGUI", 0);
                var nested = UiFixture.Rect(back.Transform, "Nested", 0, 0, 800, 600).GameObject.AddComponent<Canvas>();
                // The layer name is set but the override flag is not, so the name has no effect: B
                // sorts with its parent at order 0, below Front at 5, and the result turns into
                // "A,B".
                nested.SortingLayerName = "Level1UI";
                UiFixture.Box(nested.Transform, "B", 50, 50, 100, 100);
                var front = UiFixture.Canvas("Front", "OverworldGUI", 5);
                UiFixture.Box(front.Transform, "A", 0, 0, 100, 100);
                break;
            }
            default:
                // A scene name that matches no case fails the test at once instead of checking an
                // empty screen.
                throw new ArgumentException(scene);
        }
    }

    [Theory]
    [InlineData("later sibling on top", "B,A")]
    [InlineData("child above parent", "B,A")]
    [InlineData("sorting layer beats hierarchy", "B,A")]
    [InlineData("order within a layer", "B,A")]
    [InlineData("raycast target off", "A")]
    [InlineData("group lets the pointer through", "A")]
    [InlineData("transparent blocker still blocks", "B,A")]
    [InlineData("inactive object", "A")]
    [InlineData("disabled graphic", "A")]
    [InlineData("mask clips what is outside it", "A")]
    [InlineData("nested canvas with its own sorting", "B,A")]
    [InlineData("nested canvas without its own sorting", "A,B")]
    public void Hits_come_topmost_first(string scene, string expected)
    {
        var host = UiFixture.Host();
        Build(scene);
        host.Step();
        // Joining the names checks presence and order together: a missing, extra or swapped hit
        // changes the text.
        Assert.Equal(expected, string.Join(",", UiFixture.HitNames(host, 75, 75)));
    }

    [Fact]
    public void Inside_a_mask_its_children_are_hit()
    {
        var host = UiFixture.Host();
        Build("mask clips what is outside it");
        host.Step();
        Assert.Equal(new[] { "B", "A" }, UiFixture.HitNames(host, 30, 30));
    }

    [Fact]
    public void A_scaled_canvas_hits_in_screen_pixels()
    {
        var host = UiFixture.Host();
        // At scale 2 the box from 10 to 30 in canvas units covers 20 to 60 in screen pixels. The
        // probes at 19, 59 and 61 sit one pixel to either side of those edges.
        var c = UiFixture.Canvas(scale: 2);
        UiFixture.Box(c.Transform, "A", 10, 10, 20, 20);
        host.Step();
        // The canvas measures itself in its own units, so doubling the scale halves its size in
        // each direction.
        Assert.Equal(new Vector2(400, 300), c.RectTransform!.Size);
        Assert.Equal(new[] { "A" }, UiFixture.HitNames(host, 59, 59));
        Assert.Empty(UiFixture.HitNames(host, 61, 61));
        Assert.Empty(UiFixture.HitNames(host, 19, 19));
    }

    [Fact]
    public void IsPointerOverGameObject_follows_the_pointer()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        UiFixture.Box(c.Transform, "A", 0, 0, 100, 100);
        host.Input.MoveTo(new Vector2(50, 50));
        host.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        host.Input.MoveTo(new Vector2(300, 300));
        // The answer is asked for only after a step has taken in the new pointer position, as with
        // the first move above.
        host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }
}
