/*
 * Sizes and places the children of a grid of equal cells, one axis at a time. The two calculate
 * methods turn the child count and the constraint into column and row counts and report the totals
 * through SetTotals. The two set methods share SetCells, which works out the whole arrangement
 * anew on each call and writes one axis of it. The width must be settled before the vertical
 * calculation, because a flexible grid derives its rows from the current width.
 */
using System.Numerics;

namespace Saltwind.Engine.UI;

/// <summary>Which corner a grid starts filling from.</summary>
public enum GridCorner
{
    /// <summary>
    /// The numeric order matters: SetCells reads the value modulo 2 as right and divided by 2 as
    /// lower, so LowerLeft (2) gives 0 and 1.
    /// </summary>
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>How many columns or rows a grid has.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays its children out in a grid of equal cells.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Used by the two fixed constraints only; values below 1 count as 1.
    /// </summary>
    public int constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = Children.Count;
        var count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            minColumns = preferredColumns = count;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            // Division rounded up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
            minColumns = preferredColumns = (n + count - 1) / count;
        }
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: for 10 children the root is 3.16, so 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }

        // One spacing comes off because gaps lie only between cells: 3 columns of 100 with spacing
        // 10 and padding 20 give 20 + 330 - 10 = 340. The -1 means no opinion on flexible size.
        SetTotals(
            0,
            padding.horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            padding.horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = Children.Count;
        int rows;
        var count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            rows = (n + count - 1) / count;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = count;
        }
        else
        {
            var width = rectTransform.rect.width;
            // The added spacing makes up for the last column having no gap after it, and 0.001
            // keeps a rounding error from losing a column that just fits: (340 - 20 + 10) / 110
            // gives 3.
            var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = (n + columns - 1) / columns;
        }

        var h = padding.vertical + ((cellSize.Y + spacing.Y) * rows) - spacing.Y;
        SetTotals(1, h, h, -1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var n = Children.Count;
        if (n == 0)
        {
            return;
        }

        var rect = rectTransform.rect;
        int cellsX, cellsY;
        var count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = count;
            cellsY = (n + count - 1) / count;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = count;
            cellsX = (n + count - 1) / count;
        }
        else
        {
            // A step of zero or less cannot be divided by, so the count becomes unlimited here and
            // the clamps below bring it down to what the children need.
            cellsX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perLine, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            // Clamping to the child count keeps unused columns out of the block that gets aligned:
            // 2 children with room for 5 make a block 2 wide.
            perLine = Math.Clamp(cellsX, 1, n);
            actualX = perLine;
            actualY = Math.Clamp(cellsY, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            perLine = Math.Clamp(cellsY, 1, n);
            actualY = perLine;
            actualX = Math.Clamp(cellsX, 1, (n + perLine - 1) / perLine);
        }

        var required = new Vector2((actualX * cellSize.X) + ((actualX - 1) * spacing.X), (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y));
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == GridAxis.Horizontal)
            {
                px = i % perLine;
                py = i / perLine;
            }
            else
            {
                px = i / perLine;
                py = i % perLine;
            }

            if (cornerX == 1)
            {
                // Mirrors the column within the block: of 3 columns, 0 becomes 2.
                px = actualX - 1 - px;
            }

            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }

            if (axis == 0)
            {
                SetChildAlongAxis(Children[i], 0, start.X + ((cellSize.X + spacing.X) * px), cellSize.X);
            }
            else
            {
                SetChildAlongAxis(Children[i], 1, start.Y + ((cellSize.Y + spacing.Y) * py), cellSize.Y);
            }
        }
    }
}
