/*
 * Lays children out in equal cells, filling each row before starting the next. The horizontal
 * calculation collects the children and asks for a width; the vertical one derives rows from the
 * column count and asks for a height. Place then positions one axis per call, using the same
 * ColumnCount. With a flexible constraint that count depends on the current width, so the width
 * must be set before the vertical steps run.
 */
using System.Numerics;

namespace Zorvani.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places children in a grid of equal cells, row by row from the top-left corner. The number of
/// columns follows the width unless a constraint fixes the columns or rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }
    public GridConstraint Constraint { get => constraint; set => Set(ref constraint, value); }
    public int ConstraintCount { get => constraintCount; set => Set(ref constraintCount, Math.Max(1, value)); }

    /// <summary>
    /// Sibling order moves down row by row while x starts over on each row, so only y suits the
    /// binary search in TryGetVisibleRange.
    /// </summary>
    protected override int MonotonicAxis => 1;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // The small subtraction stops float error from adding a column to an exact
                // quotient: with 2 rows, 6 children give 3 columns and 7 give 4.
                minColumns = preferredColumns = (int)Math.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children ask for 4 columns.
                preferredColumns = (int)Math.Ceiling(Math.Sqrt(n));
                break;
        }
        // Each column is counted with a gap after it, so one spacing comes off for the last
        // column.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var rows = RowCount(ColumnCount());
        var height = Padding.Vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    /// <summary>Columns the grid uses at its current width (or as its constraint says).</summary>
    public int ColumnCount()
    {
        var n = RectChildren.Count;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return constraintCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (int)Math.Ceiling(n / (float)constraintCount - 0.001f));
            default:
                var width = OwnRect.Width;
                // One spacing is added to the width because n columns have n - 1 gaps: width 320
                // without padding, cells of 100 and spacing 10 give 330 / 110 = 3. A step of zero
                // or less cannot be divided by, so all children go in one row.
                return cellSize.X + spacing.X <= 0
                    ? Math.Max(1, n)
                    : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    private int RowCount(int columns)
    {
        var n = RectChildren.Count;
        // Integer division rounded up: 7 children in 3 columns give 9 / 3 = 3 rows.
        return constraint == GridConstraint.FixedRowCount ? constraintCount : (n + columns - 1) / Math.Max(1, columns);
    }

    private void Place(int axis)
    {
        var children = RectChildren;
        if (children.Count == 0) return;
        // Capping at the child count makes alignment act on the filled columns only; the empty
        // check above keeps this from being zero, which the next line divides by.
        var columns = Math.Min(ColumnCount(), children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var required = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns, child 4 lands in column 1 and row 1, counted from zero.
            var index = axis == 0 ? i % columns : i / columns;
            SetChildAlongAxis(children[i], axis, start[axis] + (cellSize[axis] + spacing[axis]) * index, cellSize[axis]);
        }
    }
}
