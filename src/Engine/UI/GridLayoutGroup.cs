/*
 * Measures and places children in equal cells. PreferredSize and PlaceChildren both refill
 * rectChildren through CollectChildren, then take the counts from Count and the total extent from
 * BlockSize, so measuring and placing agree. In Flexible mode the counts follow the rectangle's
 * current size, and so does the preferred size.
 */
using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Children in equal cells, filled row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    /// <summary>Horizontal: fill a row before the next; vertical: fill a column first.</summary>
    public RectAxis StartAxis = RectAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    public override Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            Count(rectChildren.Count, out int cols, out int rows);
            return BlockSize(cols, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
        }
    }

    internal override void PlaceChildren()
    {
        CollectChildren();
        int n = rectChildren.Count;
        if (n == 0) return;
        Count(n, out int cols, out int rows);
        var rect = RectTransform.Rect;
        var block = BlockSize(cols, rows);
        // The room left after padding and cells is scaled by the alignment factor; it is negative
        // when the cells overflow the rectangle.
        float x0 = Padding.Left + (rect.Width - Padding.Horizontal - block.X) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + (rect.Height - Padding.Vertical - block.Y) * ChildAlignment.FromTop();
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // With 3 columns, child 4 lands in column 1, row 1.
            if (StartAxis == RectAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            PlaceChild(rectChildren[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    private void Count(int n, out int cols, out int rows)
    {
        int k = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Division rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                cols = k; rows = Math.Max(1, (n + k - 1) / k); break;
            case GridConstraint.FixedRowCount:
                rows = k; cols = Math.Max(1, (n + k - 1) / k); break;
            default:
                float inner = RectTransform.Rect.Width - Padding.Horizontal;
                // A row has one gap fewer than cells, so one Spacing.X is added before dividing,
                // and 0.001 absorbs rounding on an exact fit. Inner width 320, cells 100, spacing
                // 10: 330.001 / 110 floors to 3.
                cols = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cols = Math.Min(cols, Math.Max(1, n));
                rows = Math.Max(1, (n + cols - 1) / cols);
                break;
        }
        // Replaces both width-based counts from the default case.
        if (StartAxis == RectAxis.Vertical && Constraint == GridConstraint.Flexible)
        {
            // Columns fill top to bottom: the rows are what fit the height.
            float innerH = RectTransform.Rect.Height - Padding.Vertical;
            rows = Math.Max(1, Math.Min(Math.Max(1, n), (int)MathF.Floor((innerH + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y))));
            cols = Math.Max(1, (n + rows - 1) / rows);
        }
    }

    private Vector2 BlockSize(int cols, int rows) =>
        new(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
}
