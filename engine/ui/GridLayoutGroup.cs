/*
 * Lays out children in equal cells, ignoring their own sizes. Counts derives columns and rows from
 * the constraint or from the room in the rect; GetTotal turns them into a size for one axis, and
 * Arrange into positions. Both refill the shared _items list before using it, so neither depends
 * on the other having run first.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Places children in cells of <see cref="cellSize"/>, filling rows (or columns) from the start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    public int constraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because Counts divides by it.
        set => _constraintCount = Math.Max(1, value);
    }

    private void Counts(RectTransform rt, int n, out int cols, out int rows)
    {
        if (constraint == Constraint.FixedColumnCount)
        {
            cols = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            rows = (n + cols - 1) / cols;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = _constraintCount;
            cols = (n + rows - 1) / rows;
        }
        else if (startAxis == Axis.Horizontal)
        {
            // One spacing is added because n cells have only n - 1 gaps. A width of 320 with cells
            // of 100 and gaps of 10 gives 330 / 110 = 3 columns; the 0.001 keeps rounding from
            // losing an exact fit.
            float w = rt.rect.width - padding.horizontal + spacing.X + 0.001f;
            cols = Math.Max(1, (int)MathF.Floor(w / (cellSize.X + spacing.X)));
            rows = (n + cols - 1) / cols;
        }
        else
        {
            float h = rt.rect.height - padding.vertical + spacing.Y + 0.001f;
            rows = Math.Max(1, (int)MathF.Floor(h / (cellSize.Y + spacing.Y)));
            cols = (n + rows - 1) / rows;
        }
        if (cols < 1) cols = 1;
        if (rows < 1) rows = 1;
    }

    internal override float GetTotal(RectTransform rt, int axis, int kind)
    {
        // Kind 2 contributes nothing; other kinds share the same total.
        if (kind == 2) return 0f;
        CollectChildren(rt, _items);
        int n = _items.Count;
        // An empty grid is measured as if it had one child, so it still reports at least one cell.
        Counts(rt, Math.Max(1, n), out int cols, out int rows);
        int count = axis == 0 ? cols : rows;
        float cell = axis == 0 ? cellSize.X : cellSize.Y;
        float sp = axis == 0 ? spacing.X : spacing.Y;
        return PaddingTotal(axis) + count * cell + Math.Max(0, count - 1) * sp;
    }

    internal override void Arrange(RectTransform rt)
    {
        CollectChildren(rt, _items);
        int n = _items.Count;
        if (n == 0) return;
        Counts(rt, n, out int cols, out int rows);
        // Limits the counts to cells the children can fill, so alignment works on the visible
        // block: 2 children in 5 possible columns are placed as a block 2 wide and 1 high.
        int ax = startAxis == Axis.Horizontal ? Math.Clamp(cols, 1, n) : Math.Clamp(cols, 1, (n + Math.Clamp(rows, 1, n) - 1) / Math.Clamp(rows, 1, n));
        int ay = startAxis == Axis.Horizontal ? Math.Clamp(rows, 1, (n + ax - 1) / ax) : Math.Clamp(rows, 1, n);
        float reqX = ax * cellSize.X + (ax - 1) * spacing.X;
        float reqY = ay * cellSize.Y + (ay - 1) * spacing.Y;
        float sx = StartOffset(rt, 0, reqX);
        float sy = StartOffset(rt, 1, reqY);
        bool flipX = startCorner == Corner.UpperRight || startCorner == Corner.LowerRight;
        bool flipY = startCorner == Corner.LowerLeft || startCorner == Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // Filling by rows with 3 columns, child 4 lands in column 1 of row 1.
            if (startAxis == Axis.Horizontal) { px = i % ax; py = i / ax; }
            else { px = i / ay; py = i % ay; }
            // Mirrors the index within the block: with 3 columns, column 0 becomes 2, so a
            // part-filled row leaves its gap on the left.
            if (flipX) px = ax - 1 - px;
            if (flipY) py = ay - 1 - py;
            SetChildAlongAxis(_items[i], 0, sx + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(_items[i], 1, sy + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}
