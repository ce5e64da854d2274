/*
 * Lays children out in a grid of equal cells whose size comes from the group and not from the
 * children. Measure works out how many columns and rows the constraint gives and reports the space
 * they take; Arrange works the counts out again from the current rectangle and places each child
 * by its index. Both handle one axis per call. The horizontal Measure must come first, because it
 * collects the child list that the other passes read, and a flexible grid needs its final width
 * before its height is measured.
 */
using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>The corner a grid starts filling from.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Whether a grid fills rows first or columns first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>What fixes a grid's shape.</summary>
public enum GridConstraint
{
    /// <summary>As many columns (or rows) as fit the rectangle.</summary>
    Flexible,

    /// <summary>
    /// ConstraintCount sets the columns; the rows follow from the number of children, rounded up.
    /// </summary>
    FixedColumnCount,

    FixedRowCount,
}

/// <summary>Places children in cells of one size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            SetDirty();
        }
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set
        {
            _startCorner = value;
            SetDirty();
        }
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set
        {
            _startAxis = value;
            SetDirty();
        }
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set
        {
            _constraint = value;
            SetDirty();
        }
    }

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            // At least 1, since Arrange divides child indices by counts derived from this value.
            _constraintCount = Math.Max(1, value);
            SetDirty();
        }
    }

    internal override void Measure(RectAxis axis)
    {
        if (axis == RectAxis.Horizontal)
        {
            CollectChildren();
            var n = Children.Count;
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(n, _constraintCount);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 10 children give a root of 3.16, so 4
                    // columns. No children give 0 columns, which leaves only the padding.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            SetMeasured(axis, Extent(RectAxis.Horizontal, minColumns), Extent(RectAxis.Horizontal, preferredColumns), 0);
            return;
        }
        var count = Children.Count;
        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = CeilDiv(count, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // The row count depends on the rectangle's present width, so a width changed after
                // this call leaves the measured height out of date.
                rows = CeilDiv(count, FitCount(RectTransform.Size.X, Padding.Horizontal, _cellSize.X, _spacing.X));
                break;
        }
        var height = Extent(RectAxis.Vertical, rows);
        SetMeasured(axis, height, height, 0);
    }

    internal override void Arrange(RectAxis axis)
    {
        var children = Children;
        var n = children.Count;
        // Leaving early also keeps the clamps below valid: with no children their upper bound
        // would be 0, under the lower bound of 1, and Math.Clamp would throw.
        if (n == 0)
            return;
        var size = RectTransform.Size;
        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = FitCount(size.X, Padding.Horizontal, _cellSize.X, _spacing.X);
                rows = FitCount(size.Y, Padding.Vertical, _cellSize.Y, _spacing.Y);
                break;
        }
        var rowsFirst = _startAxis == GridAxis.Horizontal;
        var perLine = rowsFirst ? columns : rows;
        int usedColumns, usedRows;
        if (rowsFirst)
        {
            // Only columns that receive a child count toward alignment: 2 children in a 5-column
            // grid are aligned as a block 2 cells wide.
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            usedRows = Math.Clamp(rows, 1, n);
            // Filling by columns can leave some unused: 5 children with 4 fixed columns give 2
            // rows, so 3 columns are filled and the block is aligned as 3 wide.
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        var horizontal = axis == RectAxis.Horizontal;
        var start = horizontal
            ? StartOffset(axis, usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X)
            : StartOffset(axis, usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y);
        var fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int column, row;
            if (rowsFirst)
            {
                column = i % perLine;
                row = i / perLine;
            }
            else
            {
                column = i / perLine;
                row = i % perLine;
            }
            // Mirrors within the used columns, so with 3 of them the first child goes to column 2
            // and the block itself stays where alignment put it.
            if (fromRight)
                column = usedColumns - 1 - column;
            if (fromBottom)
                row = usedRows - 1 - row;
            if (horizontal)
                Place(children[i], axis, start + (_cellSize.X + _spacing.X) * column, _cellSize.X);
            else
                Place(children[i], axis, start + (_cellSize.Y + _spacing.Y) * row, _cellSize.Y);
        }
    }

    private float Extent(RectAxis axis, int cells)
    {
        // There is one gap fewer than cells; the Max stops zero cells from subtracting a gap.
        if (axis == RectAxis.Horizontal)
            return Padding.Horizontal + _cellSize.X * cells + _spacing.X * Math.Max(0, cells - 1);
        return Padding.Vertical + _cellSize.Y * cells + _spacing.Y * Math.Max(0, cells - 1);
    }

    /// <summary>Cells that fit a length (at least 1).</summary>
    private static int FitCount(float length, int padding, float cell, float spacing)
    {
        var pitch = cell + spacing;
        // Cells that do not advance would all fit, so the answer is a huge count; a quarter of the
        // maximum leaves CeilDiv room to add the child count without overflow.
        if (pitch <= 0)
            return int.MaxValue / 4;
        // Adding one spacing makes up for the last cell having no gap after it: length 320, cell
        // 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact fit from being rounded
        // down a cell.
        return Math.Max(1, (int)MathF.Floor((length - padding + spacing + 0.001f) / pitch));
    }

    /// <summary>
    /// Integer division rounded up, so a part-filled line counts as a whole one: 7 over 3 is 9 / 3
    /// = 3.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
