namespace Unknot.Desktop.Ui;

/// <summary>
/// Places glyph boxes on shelves in a power-of-two-wide atlas as short as they fit, tallest first. The window
/// library's own packer sizes its atlas from a rough estimate and left two thirds of the larger atlases empty.
/// </summary>
internal static class GlyphPacking
{
    private const int MinWidth = 256;
    private const int MaxWidth = 8192;

    /// <summary>
    /// Top-left corners for boxes of the given sizes, each kept <paramref name="padding"/> clear of its neighbours and
    /// the edges; returns the atlas size (height a multiple of 4).
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> boxes, int padding, Span<(int X, int Y)> corners)
    {
        var order = new int[boxes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[boxes.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = boxes[i].Height;
        // Tallest first, the original order among equals, so a row's height is its first glyph's.
        Array.Sort(order, (a, b) => heights[b] != heights[a] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));

        long area = 0;
        foreach (var (w, h) in boxes) area += (long)(w + 2 * padding) * (h + 2 * padding);
        int width = MinWidth;
        while (width < MaxWidth && (long)width * width < area) width *= 2;
        int widest = 0;
        foreach (var (w, _) in boxes) widest = Math.Max(widest, w + 2 * padding);
        while (width < widest) width *= 2;

        int x = padding, y = padding, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = boxes[i];
            if (x + w + padding > width)
            {
                x = padding;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            corners[i] = (x, y);
            x += w + 2 * padding;
            rowHeight = Math.Max(rowHeight, h + padding);
        }
        int height = y + rowHeight + padding;
        return (width, Math.Max(4, (height + 3) & ~3));
    }
}
