using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

using Text = Zorvani.Engine.Text;

public class VirtualGridTests
{
    /// <summary>
    /// A 400 x 300 viewport at (54, 54) over <paramref name="count"/> positions of 100 x 100 cells, 4 to
    /// a row, one margin row: each bound cell's label reads "Card i".
    /// </summary>
    private sealed class World
    {
        public readonly HeadlessHost Host = UiFixture.Host(800, 600);
        public readonly ScrollRect Scroll;
        public readonly VirtualGrid Grid;
        public readonly List<int> Bound = new();
        public int Unbound;

        public World(int count, bool list = false)
        {
            var canvas = UiFixture.Canvas();
            Scroll = Ui.ScrollView(canvas.Transform);
            Ui.Place(Scroll, 50, 50, 408, 308);
            var template = Ui.Image(canvas.Transform, "Cell", null, Theme.SurfaceRaised);
            Ui.Stretch(Ui.Label(template.Transform, "", name: "Label"));
            template.GameObject.SetActive(false);
            Grid = list
                ? Ui.VirtualList(Scroll, template.GameObject, 50, spacing: 0, padding: 0)
                : Ui.VirtualGrid(Scroll, template.GameObject, new Vector2(100, 100), Vector2.Zero, padding: 0);
            Grid.Bind = (i, cell) =>
            {
                Bound.Add(i);
                cell.Name = $"Cell {i}";
                cell.GetComponentInChildren<Text>()!.Value = $"Card {i}";
            };
            Grid.Unbind = _ => Unbound++;
            Grid.SetCount(count);
            Host.Step();
        }
    }

    // Recycled cells draw in pool order, not in position order.
    private static List<int> Drawn(World w) => w.Host.DrawnTexts().Select(t => int.Parse(t["Card ".Length..])).Order().ToList();

    [Theory]
    [InlineData(40)]
    [InlineData(40_000)]
    public void Only_the_rows_in_view_and_one_more_get_cells_whatever_the_count(int count)
    {
        var w = new World(count);

        // 3 rows of 4 fill the view; one margin row below (none above the first row).
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Card {i}"), w.Host.DrawnTexts());
        Assert.Equal(16, w.Grid.Pool.Count);
        Assert.Equal(Enumerable.Range(0, 16), w.Bound);
        Assert.Equal(count / 4 * 100, w.Scroll.Content!.Size.Y, 3);
    }

    [Fact]
    public void Scrolling_binds_only_the_rows_that_come_in_and_the_pointer_hits_the_bound_cell()
    {
        var w = new World(40_000);
        w.Bound.Clear();

        w.Host.ScrollAt(new Vector2(200, 200), -2); // a row a notch: two rows down, eased
        Assert.True(w.Host.StepUntil(() => !w.Scroll.IsMoving, 30));
        Assert.Equal(Enumerable.Range(16, 8), w.Bound);
        Assert.Equal(4, w.Unbound); // the first row, now beyond the margin
        Assert.Equal(Enumerable.Range(8, 12), Drawn(w));
        // On the way the view showed parts of four rows, with a margin row each side.
        Assert.Equal(24, w.Grid.Pool.Count);

        w.Scroll.VerticalNormalizedPosition = 0;
        w.Host.Step();
        Assert.Equal(Enumerable.Range(39_988, 12), Drawn(w));
        Assert.True(w.Grid.Pool.Count <= 24, $"{w.Grid.Pool.Count} cells made");
        Assert.Equal("Cell 39999", UiFixture.HitNames(w.Host, 54 + 350, 54 + 250)[0]);
    }

    [Fact]
    public void Rows_that_fly_past_under_the_thumb_are_bound_but_only_the_rows_the_view_stops_on_settle()
    {
        var w = new World(40_000);
        var settled = new List<int>();
        w.Grid.Settle = (i, _) => settled.Add(i);
        w.Grid.Refresh();
        w.Host.Step();
        Assert.Equal(Enumerable.Range(0, 16), settled.Order()); // at rest, in the pass that binds them
        settled.Clear();
        w.Bound.Clear();

        // The thumb dragged down: each frame the view jumps a few hundred rows.
        var thumb = w.Scroll.VerticalScrollbar!.Thumb!.GameObject;
        w.Host.PressOn(thumb);
        w.Host.DragTo(w.Host.Input.PointerPosition + new Vector2(0, 120), 6);
        Assert.True(w.Grid.IsFlyingPast);
        Assert.True(w.Bound.Count >= 6 * 12, $"{w.Bound.Count} bound");
        Assert.Empty(settled);

        // Held still for a whole frame, the rows in view settle, and only they.
        w.Host.Step(2);
        Assert.False(w.Grid.IsFlyingPast);
        var (first, end) = w.Grid.BoundRange;
        Assert.Equal(Enumerable.Range(first, end - first), settled.Order());
        w.Host.Release();
        w.Host.Step(5);
        Assert.Equal(end - first, settled.Count);

        // The wheel at a reading pace settles each row as it comes.
        settled.Clear();
        w.Host.ScrollAt(new Vector2(200, 200), -1);
        Assert.True(w.Host.StepUntil(() => !w.Scroll.IsMoving, 30));
        Assert.Equal(4, settled.Count);

        // A new list shown from its top settles in the pass that binds it: a jump is no flight.
        settled.Clear();
        w.Scroll.ScrollToTop();
        w.Grid.SetCount(30_000);
        Assert.Equal(Enumerable.Range(0, 16), settled.Order());
    }

    [Fact]
    public void A_new_count_rebinds_the_cells_in_view_only_and_the_content_follows_it()
    {
        var w = new World(40_000);
        w.Scroll.VerticalNormalizedPosition = 0.5f;
        w.Host.Step();
        w.Bound.Clear();

        w.Grid.SetCount(6);
        w.Host.Step();

        Assert.Equal(Enumerable.Range(0, 6), w.Bound);
        Assert.Equal(200, w.Scroll.Content!.Size.Y, 3);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"Card {i}"), w.Host.DrawnTexts());
        Assert.Equal(6, w.Grid.Pool.Count(c => c.ActiveSelf));

        w.Bound.Clear();
        w.Grid.Refresh();
        Assert.Equal(Enumerable.Range(0, 6), w.Bound);
        w.Grid.SetCount(0);
        w.Host.Step();
        Assert.Empty(w.Host.DrawnTexts());
    }

    [Fact]
    public void A_one_column_list_stretches_its_rows_and_scrolls_to_a_position()
    {
        var w = new World(1_000, list: true);
        Assert.Equal(1, w.Grid.ColumnCount);
        Assert.Equal(400, w.Grid.CellAt(0)!.RectTransform!.Size.X, 3);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"Card {i}"), w.Host.DrawnTexts());

        w.Grid.ScrollToIndex(500);
        w.Host.Step();
        Assert.Equal(Enumerable.Range(500, 6), Drawn(w));
        Assert.Equal(500, w.Grid.IndexOf(w.Grid.CellAt(500)!));
        Assert.Null(w.Grid.CellAt(0));
    }

    [Fact]
    public void A_narrower_view_takes_fewer_columns_and_places_the_cells_again()
    {
        var w = new World(100);
        Ui.Place(w.Scroll, 50, 50, 208, 308);
        w.Host.Step();

        Assert.Equal(2, w.Grid.ColumnCount);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"Card {i}"), w.Host.DrawnTexts());
        Assert.Equal(new Rect(100, 200, 100, 100), w.Grid.CellRect(5));
    }

    [Fact]
    public void A_copy_of_a_bound_grid_looks_up_its_own_cells()
    {
        var w = new World(100);
        var copy = EngineObject.Instantiate(w.Scroll.GameObject, w.Scroll.Transform.Parent);
        var grid = copy.GetComponentInChildren<VirtualGrid>()!;

        Assert.Equal(w.Grid.Pool.Count, grid.Pool.Count);
        Assert.NotSame(w.Grid.CellAt(0), grid.CellAt(0));
        Assert.Same(grid.Pool[0], grid.CellAt(0));
        Assert.Equal(0, grid.IndexOf(grid.CellAt(0)!));
    }
}
