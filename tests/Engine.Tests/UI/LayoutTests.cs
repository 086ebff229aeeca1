/*
 * Checks where the layout groups put their children and how large they report or make themselves.
 * Container supplies a content rectangle at the origin, Children fills it, and a host step runs
 * the layout before positions are read. A later change to the tree or a text needs another step
 * before its effect can be checked.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

using Text = Zorvani.Engine.Text;

public class LayoutTests
{
    /// <summary>
    /// Content goes at (0, 0), which lets the tests write expected child positions without adding
    /// an offset.
    /// </summary>
    private static (HeadlessHost host, RectTransform content) Container(float w, float h)
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        return (host, UiFixture.Rect(c.Transform, "Content", 0, 0, w, h));
    }

    /// <summary>
    /// The given size matters only where the group leaves it alone; a group that controls size
    /// replaces it.
    /// </summary>
    private static List<RectTransform> Children(RectTransform parent, int n, float w = 10, float h = 10)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < n; i++) list.Add(UiFixture.Rect(parent, $"Child {i}", 0, 0, w, h));
        return list;
    }

    /// <summary>
    /// Returns the world rectangle as it is. It equals the position within the parent only because
    /// Container puts the content at the origin, so a moved or scaled parent would break the
    /// expectations.
    /// </summary>
    private static Rect Local(RectTransform child)
    {
        var r = child.WorldRect;
        return r;
    }

    /// <summary>
    /// Seven cells in two fixed columns need four rows, and in two fixed rows four columns. The
    /// four columns run past the container's width, so a fixed row count takes no account of it.
    /// </summary>
    [Theory]
    // columns follow the width: 330 wide fits 3 cells of 100 with 10 spacing and 5 padding
    [InlineData(GridConstraint.Flexible, 0, 7, 3, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 7, 2, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    public void Grid_places_cells_row_by_row_from_the_top_left(GridConstraint constraint, int count, int cells, int columns, int rows)
    {
        var (host, content) = Container(335, 1000);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(5);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the grid's own count untouched.
        if (count > 0) grid.ConstraintCount = count;
        var children = Children(content, cells);
        host.Step();

        for (var i = 0; i < cells; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // One step is cell plus spacing: 100 + 10 across and 50 + 20 down, both starting after
            // the padding.
            Assert.Equal(new Rect(5 + col * 110, 5 + row * 70, 100, 50), Local(children[i]));
        }
        // Spacing lies between rows only, so one gap of 20 comes off. Three rows give 10 + 210 -
        // 20 = 200.
        Assert.Equal(5 + 5 + rows * 70 - 20, grid.PreferredHeight);
    }

    [Fact]
    public void A_grid_with_a_fitter_grows_with_its_cells_and_skips_inactive_ones()
    {
        var (host, content) = Container(230, 10);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var children = Children(content, 5);
        host.Step();
        // A width of 230 holds two cells and a gap (210), so five cells make three rows: 3 * 100 +
        // 2 * 10 = 320.
        Assert.Equal(320, content.Size.Y);

        children[0].GameObject.SetActive(false);
        children[1].GameObject.SetActive(false);
        host.Step();
        // Three active cells need two rows, and the first active child moves up into the first
        // cell.
        Assert.Equal(210, content.Size.Y);
        Assert.Equal(new Rect(0, 0, 100, 100), Local(children[2]));
    }

    [Fact]
    public void Vertical_list_stacks_children_and_shares_spare_height_by_flexible_size()
    {
        var (host, content) = Container(200, 300);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(10);
        list.Spacing = 5;
        // Keeps spare height for the child with a flexible size, so the other two stay at 40 and
        // 60.
        list.ChildForceExpandHeight = false;
        var kids = Children(content, 3);
        kids[0].GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        var flex = kids[1].GameObject.AddComponent<LayoutElement>();
        flex.PreferredHeight = 20;
        flex.FlexibleHeight = 1;
        kids[2].GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        host.Step();

        // 280 inside the padding, 10 of spacing, 120 preferred: the flexible child takes the other 150.
        Assert.Equal(new Rect(10, 10, 180, 40), Local(kids[0]));
        Assert.Equal(new Rect(10, 55, 180, 170), Local(kids[1]));
        Assert.Equal(new Rect(10, 230, 180, 60), Local(kids[2]));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 85, 40)]
    [InlineData(TextAlignment.LowerRight, 170, 80)]
    public void Horizontal_row_aligns_children_it_does_not_size(TextAlignment alignment, float x, float y)
    {
        var (host, content) = Container(200, 100);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        // With size control and expansion off, the children stay 10 by 20 and the row is 10 + 10 +
        // 10 = 30 wide. Centred in 200 by 100, it starts at 85 and 40.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = alignment;
        row.Spacing = 10;
        var kids = Children(content, 2, 10, 20);
        host.Step();

        Assert.Equal(new Rect(x, y, 10, 20), Local(kids[0]));
        Assert.Equal(new Rect(x + 20, y, 10, 20), Local(kids[1]));
    }

    [Fact]
    public void A_text_change_runs_the_layout_again()
    {
        var (host, content) = Container(400, 300);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.ChildForceExpandHeight = false;
        var label = UiFixture.Rect(content, "Label", 0, 0, 10, 10).GameObject.AddComponent<Text>();
        var below = UiFixture.Rect(content, "Below", 0, 0, 10, 10);
        below.GameObject.AddComponent<LayoutElement>().PreferredHeight = 10;
        label.Value = "one line";
        host.Step();
        var oneLine = below.WorldRect.Y;

        label.Value = "one line\nand a second\nand a third";
        host.Step();
        // Two more lines must push the next child down by over two font sizes. The test asks for a
        // minimum because the exact line height depends on the font.
        Assert.True(below.WorldRect.Y > oneLine + 2 * label.FontSize, $"{below.WorldRect.Y} vs {oneLine}");
    }
}
