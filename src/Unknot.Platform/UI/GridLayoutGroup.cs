/*
 * Splits an element's padded area into equal cells and writes each participating child's rectangle
 * into one. The base class drives it: PreferredSizeFor supplies the size a ContentSizeFitter may
 * apply, then Arrange places the children using the size that results. Both rely on GridSize for
 * the column and row counts, which are recomputed on every call.
 */
using System.Numerics;

namespace Unknot.Platform.UI;

/// <summary>Places children in cells of one size, from the top-left cell, in sibling order.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    /// <summary>Columns and rows the grid uses for <paramref name="count"/> children.</summary>
    public (int Columns, int Rows) GetGridSize(int count)
    {
        if (count <= 0) return (0, 0);
        var area = this.GetRectTransform().Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        return GridSize(area, count);
    }

    /// <summary>
    /// A flexible grid wraps at the element's current size, so the result depends on the size it
    /// has before fitting.
    /// </summary>
    protected override Vector2 PreferredSizeFor(RectTransform self, int count)
    {
        var area = self.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var (columns, rows) = GridSize(area, count);
        return BlockSize(columns, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    protected override void Arrange(RectTransform self, int count)
    {
        if (count == 0) return;
        var area = self.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var (columns, rows) = GridSize(area, count);
        var block = BlockSize(columns, rows);
        var align = ChildAlignment.ToFraction();
        float startX = Padding.Left + (area.X - block.X) * align.X;
        // The vertical fraction is flipped because Place measures downwards from the top edge.
        float startY = Padding.Top + (area.Y - block.Y) * (1f - align.Y);

        int index = 0;
        for (int i = 0; i < self.ChildCount; i++)
        {
            // Skipped children do not advance index, so they leave no empty cell.
            if (!TakesPart(self.GetChild(i))) continue;
            int column = StartAxis == GridAxis.Horizontal ? index % columns : index / rows;
            int row = StartAxis == GridAxis.Horizontal ? index / columns : index % rows;
            Place((RectTransform)self.GetChild(i), startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize);
            index++;
        }
    }

    private (int Columns, int Rows) GridSize(Vector2 area, int count)
    {
        if (count <= 0) return (0, 0);
        // Raising the count to at least 1 keeps Ceil from dividing by zero.
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                // With fewer children than columns, only the occupied columns count, so alignment
                // works on the real block: 2 children with 4 fixed columns give 2 x 1.
                return (Math.Min(fixedCount, count), Ceil(count, fixedCount));
            case GridConstraint.FixedRowCount:
                return (Ceil(count, fixedCount), Math.Min(fixedCount, count));
        }
        if (StartAxis == GridAxis.Horizontal)
        {
            int columns = Math.Clamp(FitCount(area.X, CellSize.X, Spacing.X), 1, count);
            return (columns, Ceil(count, columns));
        }
        int rows = Math.Clamp(FitCount(area.Y, CellSize.Y, Spacing.Y), 1, count);
        return (Ceil(count, rows), rows);
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
        rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);

    /// <summary>
    /// The last cell needs no gap after it, hence the extra spacing: length 320, cell 100, spacing
    /// 10 gives 330 / 110 = 3. The small constant absorbs float rounding just below a whole number.
    /// </summary>
    private static int FitCount(float length, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : (int)MathF.Floor((length + spacing + 1e-3f) / (cell + spacing));

    private static int Ceil(int a, int b) => (a + b - 1) / b;
}
