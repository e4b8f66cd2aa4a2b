/*
 * Lays children out in a grid of equal cells. The horizontal calculate pass gathers the children
 * through the base class and reports a width from the column count; the vertical one reports a
 * height from the row count. Both set passes go through SetCells, which works out the whole grid
 * each time but writes one axis. With the flexible constraint the row count depends on the width
 * the rectangle has by then, so the horizontal set pass must come before the vertical calculate
 * pass.
 */
using System.Numerics;

namespace Zandor.Engine.UI.Layout;

/// <summary>
/// Places children in cells of <see cref="cellSize"/>, <see cref="spacing"/> apart, from <see cref="startCorner"/>
/// along <see cref="startAxis"/>; the block of cells is placed by the child alignment. Cells are sized exactly.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public GridCorner startCorner = GridCorner.UpperLeft;

    public GridAxis startAxis = GridAxis.Horizontal;

    public GridConstraint constraint = GridConstraint.Flexible;

    public int constraintCount = 2;

    private (Vector2, Vector2, GridCorner, GridAxis, GridConstraint, int) _kept;

    private protected override bool TakeOwnLayoutInputs()
    {
        // A setting that affects placement has to be in this tuple and in _kept, or changing it
        // alone would not cause a new layout.
        var now = (cellSize, spacing, startCorner, startAxis, constraint, constraintCount);
        var changed = now != _kept;
        _kept = now;
        return changed;
    }

    /// <summary>
    /// At least 1, because the column and row counts are found by dividing by it.
    /// </summary>
    private int ConstraintCount => System.Math.Max(1, constraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = ConstraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // 7 children in 3 rows give 2.333, rounded up to 3 columns. The 0.001 keeps a
                // float result just above a whole number from adding a column.
                minColumns = preferredColumns = (int)MathF.Ceiling((count / (float)ConstraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims at a square block: 10 children give a root of 3.16, so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // Each column brings a gap and the last gap is taken off: 3 columns of 100 with spacing 10
        // make 320 plus padding. The flexible size of -1 states no opinion.
        SetLayoutInputForAxis(
            padding.Horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            padding.Horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling((count / (float)ConstraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = ConstraintCount;
                break;
            default:
                // One gap is added to the width because the last cell needs none after it: 320
                // wide with cells of 100 and spacing 10 gives 330 / 110, so 3 columns, where 320 /
                // 110 would give 2.
                var columns = System.Math.Max(1, (int)MathF.Floor((Rect.Rect.Width - padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                rows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        var height = padding.Vertical + ((cellSize.Y + spacing.Y) * rows) - spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        // Besides saving work, this keeps the clamps below valid: Math.Clamp throws when its upper
        // bound, here the child count, is under 1.
        if (count == 0)
        {
            return;
        }

        var size = Rect.Rect.Size;
        int cellsX, cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = ConstraintCount;
                cellsY = (int)MathF.Ceiling((count / (float)cellsX) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = ConstraintCount;
                cellsX = (int)MathF.Ceiling((count / (float)cellsY) - 0.001f);
                break;
            default:
                cellsX = FitCells(size.X, padding.Horizontal, cellSize.X, spacing.X);
                cellsY = FitCells(size.Y, padding.Vertical, cellSize.Y, spacing.Y);
                break;
        }

        // Relies on the numeric order of GridCorner: odd values fill from the right, values 2 and
        // 3 from the bottom.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perLine, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            // The line length stays unclamped for indexing, while the actual counts cover only
            // cells in use, so alignment moves the visible block: 5 children with room for 8 per
            // line give a block 5 wide.
            perLine = cellsX;
            actualX = System.Math.Clamp(cellsX, 1, count);
            actualY = System.Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perLine));
        }
        else
        {
            perLine = cellsY;
            actualY = System.Math.Clamp(cellsY, 1, count);
            actualX = System.Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perLine));
        }

        var required = new Vector2(
            (actualX * cellSize.X) + ((actualX - 1) * spacing.X),
            (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y));
        // The size passed excludes padding, which GetStartOffset adds itself.
        var start = axis == 0 ? GetStartOffset(0, required.X) : GetStartOffset(1, required.Y);
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal)
            {
                // With 3 per line, child 4 lands in column 1 of row 1, both counted from 0.
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }

            // Mirrors the index inside the used block: with 3 columns, column 0 becomes 2.
            if (cornerX == 1)
            {
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            if (axis == 0)
            {
                SetChildAlongAxis(children[i], 0, start + ((cellSize.X + spacing.X) * x), cellSize.X);
            }
            else
            {
                SetChildAlongAxis(children[i], 1, start + ((cellSize.Y + spacing.Y) * y), cellSize.Y);
            }
        }
    }

    /// <summary>
    /// A step of zero or less cannot be divided by, so the count is unlimited and the caller's
    /// clamp cuts it to the children present. Otherwise at least one cell is returned, even when
    /// the space is too small for it.
    /// </summary>
    private static int FitCells(float size, int pad, float cell, float gap) =>
        cell + gap <= 0f ? int.MaxValue : System.Math.Max(1, (int)MathF.Floor((size - pad + gap + 0.001f) / (cell + gap)));
}
