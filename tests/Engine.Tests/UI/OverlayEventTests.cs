/*
 * Builds a scroll list with different things lying over it, sends drags, wheel turns and taps at
 * fixed points, and compares who noticed them. Catcher counts events delivered to the overlay,
 * while RawReader polls the pointer and asks the event system whether the press reaches its
 * object. Screen builds the shared scene; other tests lay out smaller ones. Readers add one entry
 * per press, so a list of presses reads in the order of the taps.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>
/// What lands on an overlay stays in it: a drag, a swipe and the wheel over a marked pop-up (on a
/// canvas of its own or not) or a canvas above leave the scroll view under it where it was, and a
/// reader of the raw pointer below hears that the press was not its own.
/// </summary>
public class OverlayEventTests
{
    // Takes drags and the wheel, so what reached the overlay can be told from what went below it.
    private sealed class Catcher : Component, IBeginDragHandler, IDragHandler, IScrollHandler
    {
        /// <summary>
        /// Counts drag moves, not drags: one gesture of several steps can raise it more than once.
        /// </summary>
        public int Drags;
        public int Wheels;
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Drags++;
        public void OnScroll(PointerEventData e) => Wheels++;
    }

    // Reads presses from the raw pointer, as a swipe does.
    private sealed class RawReader : Component
    {
        public readonly List<bool> Presses = new();

        protected internal override void Update()
        {
            // The entry is added whether or not the press reaches this object, so a false in the
            // list means a press that was seen but belonged elsewhere.
            if (Input.GetMouseButtonDown(0)) Presses.Add(EventSystem.Current.PressReaches(GameObject));
        }
    }

    /// <summary>
    /// These strings select the case in Screen and must match it to the letter. An unknown name
    /// builds no overlay and leaves the catcher null, which the drag test does not expect.
    /// </summary>
    public static TheoryData<string> Overlays => new() { "marked pop-up canvas in the list", "marked overlay in the list", "canvas above the list" };

    /// <summary>A 400 x 400 list at (50, 50) scrolled to its middle, a raw reader on the screen, and what lies over it around (150, 300).</summary>
    private static (HeadlessHost host, ScrollRect list, RawReader reader, Catcher? over) Screen(string overlay)
    {
        var host = UiFixture.Host(800, 600);
        var screen = UiFixture.Canvas("Screen");
        var reader = screen.GameObject.AddComponent<RawReader>();
        var list = Ui.ScrollView(screen.Transform, "List");
        Ui.Place(list, 50, 50, 400, 400);
        // Content 2000 high in a view of 400 leaves 1600 to scroll. Halfway is 800, so something
        // at 1000 in the content appears at 50 + 1000 - 800 = 250 on screen.
        list.Content!.SizeDelta = new Vector2(0, 2000);
        var rows = Ui.Panel(list.Content, "Rows", Color.White);
        rows.RectTransform!.Stretch();

        Image? top = null;
        // A name without a case, such as "none", adds nothing and leaves the list bare. The cases
        // put their panel over (150, 300), the point at which the tests press.
        switch (overlay)
        {
            case "marked pop-up canvas in the list" or "a cell's own pop-up canvas":
                var popUp = Ui.SortingCanvas(rows.Transform, "Pop-up", "L2");
                popUp.RectTransform!.Place(Vector2.Zero, new Vector2(200, 150), new Vector2(50, 1000));
                // The cell's own pop-up shares this branch but gets no mark, so the mark is the
                // difference under test.
                if (overlay.StartsWith("marked")) popUp.GameObject.AddComponent<Overlay>();
                top = Ui.Panel(popUp.Transform, "Pop-up Panel");
                top.RectTransform!.Stretch();
                break;
            case "marked overlay in the list":
                top = Ui.Panel(rows.Transform, "Marked Panel");
                top.RectTransform!.Place(Vector2.Zero, new Vector2(200, 150), new Vector2(50, 1000));
                top.GameObject.AddComponent<Overlay>();
                break;
            case "canvas above the list":
                var above = UiFixture.Canvas("Above", "MessageLayer");
                top = UiFixture.Box(above.Transform, "Dialog", 70, 250, 200, 150);
                break;
        }
        // What an overlay holds takes drags and the wheel; a cell's own pop-up here takes nothing itself.
        var catcher = overlay == "a cell's own pop-up canvas" ? null : top?.GameObject.AddComponent<Catcher>();
        // Set once the content has its full height, because the normalized position is a share of
        // the scrollable distance.
        list.VerticalNormalizedPosition = 0.5f;
        host.Step();
        return (host, list, reader, catcher);
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_drag_a_swipe_and_the_wheel_over_an_overlay_stay_in_it(string overlay)
    {
        var (host, list, reader, over) = Screen(overlay);
        var at = new Vector2(150, 300);
        // EventSystem.Current is static, so this host is made current before the test queries it
        // directly.
        host.Runtime.MakeCurrent();
        // Makes sure the point really lies on the overlay; otherwise an unmoved list would prove
        // little.
        Assert.Equal(over!.GameObject, EventSystem.Current.RaycastAll(at)[0].GameObject);

        // The first drag runs up along the list's scroll direction, the second sideways like a
        // swipe. Together they are the two presses the reader must disown.
        host.Drag(at, at + new Vector2(0, -150), 10);
        host.Drag(at, at + new Vector2(-200, 0), 10);
        host.ScrollAt(at, -3);
        host.StepSeconds(0.5); // the wheel's move is eased

        Assert.Equal(0.5f, list.VerticalNormalizedPosition, 3);
        Assert.Equal(new[] { false, false }, reader.Presses);
        Assert.True(over.Drags > 0);
        // The overlay got the wheel turn once, so it was delivered there and not merely lost.
        Assert.Equal(1, over.Wheels);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("a cell's own pop-up canvas")]
    public void Without_an_overlay_the_same_drag_and_wheel_reach_the_list_and_the_reader(string what)
    {
        var (host, list, reader, _) = Screen(what);
        var at = new Vector2(150, 300);

        host.Drag(at, at + new Vector2(0, -150), 10);
        // Waits out the glide so that it cannot be mistaken for the wheel's movement in the next
        // comparison.
        host.StepSeconds(1); // a drag let go glides on
        var dragged = list.VerticalNormalizedPosition;
        host.ScrollAt(at, -3);
        host.StepSeconds(0.5);

        Assert.True(dragged < 0.5f, "the drag scrolls the list");
        Assert.True(list.VerticalNormalizedPosition < dragged, "the wheel scrolls the list");
        // One entry only, since turning the wheel is not a button press.
        Assert.Equal(new[] { true }, reader.Presses);
    }

    [Fact]
    public void A_press_on_nothing_reaches_every_reader_and_one_inside_a_reader_reaches_it_alone()
    {
        var host = UiFixture.Host(800, 600);
        var screen = UiFixture.Canvas("Screen");
        // Left spans 0 to 300 and Right 400 to 700, both down to 300, so (350, 500) misses both.
        var left = UiFixture.Box(screen.Transform, "Left", 0, 0, 300, 300);
        var right = UiFixture.Box(screen.Transform, "Right", 400, 0, 300, 300);
        var inner = UiFixture.Box(left.Transform, "Inner", 20, 20, 100, 100);
        var leftReader = left.GameObject.AddComponent<RawReader>();
        var rightReader = right.GameObject.AddComponent<RawReader>();
        host.Step();

        host.Tap(new Vector2(50, 50)); // on Inner, inside Left
        host.Tap(new Vector2(350, 500)); // on nothing
        // The same point is tapped before and after the mark. Unmarked, Inner counts as part of
        // Left; marked, it keeps the press from Left as well.
        inner.GameObject.AddComponent<Overlay>();
        host.Tap(new Vector2(50, 50));

        Assert.Equal(new[] { true, true, false }, leftReader.Presses);
        Assert.Equal(new[] { false, true, false }, rightReader.Presses);
    }

    [Fact]
    public void A_press_on_the_empty_space_of_a_marked_overlay_is_the_overlay_s_though_it_lands_on_nothing()
    {
        var host = UiFixture.Host(800, 600);
        var screen = UiFixture.Canvas("Screen");
        // Table and List are bare rectangles with nothing for a raycast to hit, so ownership of
        // the press has to come from the overlay's area.
        var table = UiFixture.Rect(screen.Transform, "Table", 0, 0, 800, 600);
        var tableReader = table.GameObject.AddComponent<RawReader>();
        var list = UiFixture.Rect(table, "List", 100, 100, 300, 300);
        list.GameObject.AddComponent<Overlay>();
        var listReader = list.GameObject.AddComponent<RawReader>();
        host.Step();

        host.Tap(new Vector2(200, 200));
        Assert.Empty(UiFixture.HitNames(host, 200, 200));
        host.Tap(new Vector2(600, 500));
        // With the list inactive its mark no longer holds the press back, and its reader stops
        // updating. That is why it has two entries and the table three.
        list.GameObject.SetActive(false);
        host.Tap(new Vector2(200, 200));

        Assert.Equal(new[] { false, true, true }, tableReader.Presses);
        Assert.Equal(new[] { true, true }, listReader.Presses);
    }

    /// <summary>
    /// The same full-window scrim covers the button in both cases. Marked as an overlay, the cover
    /// is taken as intended and nothing is reported; unmarked, the button counts as unreachable.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layout_check_leaves_out_what_lies_under_a_menu_whose_scrim_closes_it_on_a_tap(bool marked)
    {
        var host = UiFixture.Host(800, 600);
        var screen = UiFixture.Canvas("Screen");
        UiFixture.Button(screen.Transform, "Under", 20, 20, 120, 40);
        var backdrop = UiFixture.Rect(screen.Transform, "Backdrop", 0, 0, 800, 600);
        if (marked) backdrop.GameObject.AddComponent<Overlay>();
        var scrim = UiFixture.Button(backdrop, "Scrim", 0, 0, 800, 600);
        scrim.Transition = Transition.None;
        UiFixture.Button(UiFixture.Box(backdrop, "Menu", 300, 200, 200, 200).Transform, "Choice", 20, 20, 160, 40);
        host.Step();

        var problems = host.LayoutProblems();

        if (marked) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains("Under") && p.Contains("cannot be tapped"));
    }

    [Fact]
    public void The_pointer_over_an_overlay_leaves_what_it_covers()
    {
        var host = UiFixture.Host(800, 600);
        var screen = UiFixture.Canvas("Screen");
        var cell = UiFixture.Button(screen.Transform, "Cell", 0, 0, 400, 400);
        // The pop-up is a child of the cell and lies inside its rectangle, so neither parentage
        // nor position alone may keep the cell highlighted.
        var popUp = Ui.SortingCanvas(cell.Transform, "Pop-up", "L2");
        popUp.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
        popUp.GameObject.AddComponent<Overlay>();
        Ui.Panel(popUp.Transform, "Pop-up Panel").RectTransform!.Stretch();
        host.Step();

        // This point is in the cell but clear of the pop-up, which spans 50 to 150 both ways. The
        // highlight here shows that the later Normal is a real change.
        host.Input.MoveTo(new Vector2(300, 300));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, cell.CurrentState);
        host.Input.MoveTo(new Vector2(100, 100));
        host.Step();
        Assert.Equal(SelectionState.Normal, cell.CurrentState);
    }
}
