/*
 * Lays children out in equal cells and reports the room that grid needs. GetContentSizes and
 * SetLayout both refill the inherited children list, take the padding off the current rectangle
 * and ask Grid for the column and row counts, so measuring and placing agree for the same
 * rectangle. LayoutPass calls SetLayout, while LayoutSizes.Get calls GetContentSizes.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled row by row (or column by column with
/// <see cref="FillColumnsFirst"/>); the number of columns follows the width unless constrained.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    /// <summary>
    /// Read only in the two fixed modes; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;
    public bool FillColumnsFirst { get; set; }

    private (int columns, int rows) Grid(float innerWidth, float innerHeight, int count)
    {
        if (count == 0) return (0, 0);
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (count + rows - 1) / rows;
                break;
            default:
                if (FillColumnsFirst)
                {
                    rows = Math.Max(1, (int)((innerHeight + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    columns = (count + rows - 1) / rows;
                }
                else
                {
                    // n cells need n - 1 gaps, so one gap is added before dividing: 320 wide with
                    // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps float
                    // rounding from losing an exact fit.
                    columns = Math.Max(1, (int)((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = (count + columns - 1) / columns;
                }
                break;
        }
        // With fewer children than columns the grid narrows to the children, so alignment works on
        // the width in use.
        return (Math.Min(columns, count), rows);
    }

    public override AxisSizes GetContentSizes(Axis axis)
    {
        CollectChildren();
        var rect = RectTransform.Rect;
        var (columns, rows) = Grid(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical, children.Count);
        float size = axis == Axis.Horizontal
            ? Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return new AxisSizes(size, size, 0);
    }

    public override void SetLayout()
    {
        CollectChildren();
        // Also keeps the divisions by rows and columns below from meeting zero.
        if (children.Count == 0) return;
        var rect = RectTransform.Rect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        var (columns, rows) = Grid(innerW, innerH, children.Count);
        var used = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var align = AlignmentFactor;
        // Alignment shares out spare room only; a grid larger than the rectangle starts at the
        // padding and overflows right or down.
        var start = new Vector2(Padding.Left + MathF.Max(0, innerW - used.X) * align.X, Padding.Top + MathF.Max(0, innerH - used.Y) * align.Y);
        for (int i = 0; i < children.Count; i++)
        {
            int col = FillColumnsFirst ? i / rows : i % columns;
            int row = FillColumnsFirst ? i % rows : i / columns;
            var pos = start + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            Place(children[i], pos, CellSize);
        }
    }
}
