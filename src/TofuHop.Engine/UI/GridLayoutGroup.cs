/*
 * Lays children out in equal cells and reports the size such a grid would like. ComputePreferred
 * and Arrange each work out columns and rows from the constraint, but they treat the flexible case
 * differently: the first aims at a near-square block, the second uses what fits the current rect.
 * Arrange then turns each child's index into a column and row, mirrors them for the start corner
 * and places the child. Setters report changes through Change or Changed, inherited from the base
 * class.
 */
using System.Numerics;

namespace TofuHop.Engine.UI;

/// <summary>
/// Places children in a grid of equal cells, row by row (or column by column) from a start corner.
/// Every child gets the cell size. The block of cells is aligned in the padded rect by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private GridConstraint constraint = GridConstraint.Flexible;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Change(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Change(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set
        {
            if (startCorner == value)
                return;
            startCorner = value;
            Changed();
        }
    }

    /// <summary>Fill rows first (horizontal) or columns first.</summary>
    public GridAxis StartAxis
    {
        get => startAxis;
        set
        {
            if (startAxis == value)
                return;
            startAxis = value;
            Changed();
        }
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set
        {
            if (constraint == value)
                return;
            constraint = value;
            Changed();
        }
    }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // The lower bound of 1 keeps the fixed constraints from dividing by zero or asking for no
        // columns.
        set => Change(ref constraintCount, Math.Max(1, value));
    }

    protected override Vector2 ComputePreferred(RectTransform self)
    {
        var n = RectChildren.Count;
        int columns, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                rows = CeilDiv(n, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = CeilDiv(n, constraintCount);
                break;
            default:
                // Flexible width asks for a near-square grid, while the height follows the columns
                // that fit the present width. With 10 children the width is that of 4 columns; if
                // 5 fit now, the height is that of 2 rows.
                columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
                rows = CellsThatFit(self, 0) is var fit && fit > 0 ? CeilDiv(n, fit) : CeilDiv(n, columns);
                break;
        }
        var width = Padding.Horizontal + (cellSize.X + spacing.X) * columns - spacing.X;
        var height = Padding.Vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        // With no children a count can be 0, which leaves the padding less one spacing; the
        // maximum brings that back to the padding alone.
        return new Vector2(MathF.Max(width, Padding.Horizontal), MathF.Max(height, Padding.Vertical));
    }

    protected override void Arrange(RectTransform self)
    {
        var children = RectChildren;
        var n = children.Count;
        if (n == 0)
            return;
        int cellsX, cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                cellsY = CeilDiv(n, cellsX);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = CeilDiv(n, cellsY);
                break;
            default:
                cellsX = Math.Max(1, CellsThatFit(self, 0));
                cellsY = Math.Max(1, CellsThatFit(self, 1));
                break;
        }

        // perMainAxis is how many cells are filled before the next row or column starts. actualX
        // and actualY are the cells the block really spans, used for alignment and mirroring.
        // Seven children with cellsX = 3, filled by rows, span at most 3 rows. The early return
        // for n == 0 matters here, because Math.Clamp throws when its upper bound is below 1.
        int perMainAxis, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(n, perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(n, perMainAxis));
        }

        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var startX = StartOffset(self, 0, required.X);
        var startY = StartOffset(self, 1, required.Y);
        // Relies on the numeric values of GridCorner: an odd value mirrors the columns, and 2 or 3
        // mirrors the rows. Reordering that enum would move the start corner.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrored within the used block, not the whole rect: with actualX = 3, column 0
            // becomes 2 and column 2 becomes 0.
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    /// <summary>How many cells fit across (axis 0) or down (axis 1) the padded rect.</summary>
    private int CellsThatFit(RectTransform self, int axis)
    {
        var size = axis == 0 ? self.Rect.Width - Padding.Horizontal : self.Rect.Height - Padding.Vertical;
        var cell = axis == 0 ? cellSize.X + spacing.X : cellSize.Y + spacing.Y;
        var space = axis == 0 ? spacing.X : spacing.Y;
        // One spacing is added to the size because the last cell has none after it: 320 wide with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps a rounding error from
        // losing a cell that fits exactly. The result may be 0 or less in a small rect, so callers
        // must guard against that; a cell step of 0 or less counts as 1.
        return cell <= 0f ? 1 : (int)MathF.Floor((size + space + 0.001f) / cell);
    }

    /// <summary>
    /// Integer division rounded up: 7 children in threes give (7 + 2) / 3 = 3.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
