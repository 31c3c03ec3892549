namespace VantorGames;

/// <summary>
/// A generous estimate of how tall wrapped text will be, for sizing scroll content: the layout itself happens
/// in the renderer, which the game does not reach.
/// </summary>
public static class TextHeight
{
    /// <summary>Average advance of a glyph of the game's font, as a share of the font size (rounded up).</summary>
    public const float GlyphWidth = 0.56f;

    public static float Estimate(string text, float fontSize, float lineSpacing, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return 0f;
        int perLine = Math.Max(1, (int)(width / (fontSize * GlyphWidth)));
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
            lines += Math.Max(1, (paragraph.Length + perLine - 1) / perLine);
        float spacing = lineSpacing <= 0f ? 1f : lineSpacing;
        return (lines - 1) * fontSize * spacing + fontSize;
    }
}
