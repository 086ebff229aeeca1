/*
 * Tests a scroll view whose cells are all real objects in a grid, from what is drawn and hit to
 * dragging, the wheel and buttons inside it. Grid builds the view, steps the host once so that
 * positions can be read, and returns the host, the view and the cells. Drawn labels tell which
 * rows are visible, and the content's world position tells how far it has moved. Where an exact
 * position is expected after a drag, DragAndPause stops the glide first.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

using Text = Zorvani.Engine.Text;

public class ScrollViewTests
{
    /// <summary>A 400 x 300 scroll view at (50, 50) with a grid of 100 x 100 cells, 4 to a row.</summary>
    private static (HeadlessHost host, ScrollRect scroll, List<GameObject> cells) Grid(int count)
    {
        var host = UiFixture.Host(800, 600);
        var canvas = UiFixture.Canvas();
        var scroll = Ui.ScrollView(canvas.Transform);
        // The extra 8 each way leaves 4 on every side around the 400 x 300 viewport, which
        // therefore starts at (54, 54).
        Ui.Place(scroll, 50, 50, 408, 308);
        Ui.Grid(scroll.Content!, new Vector2(100, 100), Vector2.Zero, padding: 0);
        var cells = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            // The cell and its label have different names, so "Cell 7" appears in hit lists and
            // "Card 7" in drawn texts.
            var cell = Ui.Image(scroll.Content!, $"Cell {i}", null, Theme.SurfaceRaised);
            var label = Ui.Label(cell.Transform, $"Card {i}");
            Ui.Stretch(label);
            cells.Add(cell.GameObject);
        }
        host.Step();
        return (host, scroll, cells);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(4000)]
    public void Only_cells_in_the_viewport_are_drawn(int count)
    {
        var (host, _, _) = Grid(count);

        // 3 rows of 4 fill the 300-high viewport exactly.
        var texts = host.DrawnTexts();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Card {i}"), texts);
    }

    [Fact]
    public void Scrolling_brings_other_cells_into_view_and_the_pointer_only_hits_visible_ones()
    {
        var (host, scroll, cells) = Grid(4000);
        // Zero is the bottom. The 4,000 cells make 1,000 full rows, so the last three show cells
        // 3988 to 3999.
        scroll.VerticalNormalizedPosition = 0;
        host.Step();

        var texts = host.DrawnTexts();
        Assert.Equal(12, texts.Count);
        Assert.Equal("Card 3999", texts[^1]);
        // An offset of (350, 250) in the viewport is column 3 of visible row 2: 3988 + 2 * 4 + 3 =
        // 3999. The scroll view itself is hit behind the cell.
        Assert.Equal(new[] { "Cell 3999", "Scroll View" }, UiFixture.HitNames(host, 54 + 350, 54 + 250));

        // Below the viewport nothing of the grid is hit, though cells lie there in the content.
        Assert.Empty(UiFixture.HitNames(host, 100, 380));
    }

    [Fact]
    public void Dragging_scrolls_within_bounds_and_the_wheel_scrolls_too()
    {
        var (host, scroll, _) = Grid(40);
        var top = scroll.Content!.WorldRect.Y;

        // Held still before it is let go, a drag leaves the content where the pointer put it.
        DragAndPause(host, new Vector2(200, 300), new Vector2(200, 100));
        Assert.Equal(top - 200, scroll.Content.WorldRect.Y, 3);

        // Pulls 400 down from an offset of 200, so the top bound has to take up the other 200.
        DragAndPause(host, new Vector2(200, 100), new Vector2(200, 500));
        Assert.Equal(top, scroll.Content.WorldRect.Y, 3);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        host.ScrollAt(new Vector2(200, 200), -1);
        Assert.True(host.StepUntil(() => !scroll.IsMoving, 30));
        Assert.Equal(top - scroll.WheelStep, scroll.Content.WorldRect.Y, 3);

        // Let go without a pause: the drag is far longer than the travel, so the end bound fixes
        // the position.
        host.Drag(new Vector2(200, 300), new Vector2(200, -5000));
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        // 10 rows of 100 in a 300 viewport: 700 of travel.
        Assert.Equal(top - 700, scroll.Content.WorldRect.Y, 3);
    }

    private static void DragAndPause(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PressAt(from);
        host.DragTo(to);
        // Holding still lets the drag's speed die away, so the release starts no glide and the
        // content stays put.
        host.StepSeconds(0.2);
        host.Release();
    }

    [Fact]
    public void Dragging_over_a_button_scrolls_and_does_not_click_it()
    {
        var (host, scroll, cells) = Grid(40);
        var button = cells[5].AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        var start = host.CenterOf(cells[5]);

        // Starts on the button and moves far past the drag threshold, so the press turns into
        // scrolling.
        host.Drag(start, start - new Vector2(0, 150));

        Assert.Equal(0, clicks);
        Assert.NotEmpty(changes);
        // A plain click on the same cell still counts, so the drag cancelled only its own press.
        host.Click(cells[5]);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ScrollToTop_returns_to_the_first_row()
    {
        var (host, scroll, _) = Grid(40);
        // Half of the 700 of travel is 350, which puts row 3 first, so the first text drawn is no
        // longer "Card 0".
        scroll.VerticalNormalizedPosition = 0.5f;
        host.Step();
        Assert.NotEqual("Card 0", host.DrawnTexts()[0]);
        scroll.ScrollToTop();
        host.Step();
        Assert.Equal("Card 0", host.DrawnTexts()[0]);
    }
}
