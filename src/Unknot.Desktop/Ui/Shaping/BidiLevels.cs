namespace Unknot.Desktop.Ui.Shaping;

/// <summary>
/// The embedding level of each character of a paragraph, after the main rules of the Unicode bidirectional
/// algorithm without explicit embeddings: the paragraph takes the direction of its first strong letter;
/// right-to-left letters are at level 1, left-to-right letters and numbers at the paragraph's next even
/// level; neutral characters (spaces, punctuation) follow the letters on both sides when those agree and
/// the paragraph otherwise. Even levels read left to right, odd ones right to left.
/// </summary>
internal static class BidiLevels
{
    private enum Kind : byte { Left, Right, Number, Neutral }

    /// <summary>Whether the paragraph reads right to left (its first strong letter does).</summary>
    public static bool IsRightToLeftParagraph(string text, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var kind = KindOf(text[i]);
            if (kind == Kind.Left) return false;
            if (kind == Kind.Right) return true;
        }
        return false;
    }

    /// <summary>Fills <paramref name="levels"/>[i - start] for text[start, end); returns whether anything is right to left.</summary>
    public static bool Resolve(string text, int start, int end, Span<byte> levels)
    {
        bool rtl = IsRightToLeftParagraph(text, start, end);
        byte paragraph = rtl ? (byte)1 : (byte)0;
        bool any = rtl;
        // Numbers read left to right after a right-to-left letter (or at the start of a right-to-left paragraph).
        var lastStrong = rtl ? Kind.Right : Kind.Left;
        for (int i = start; i < end; i++)
        {
            var kind = KindOf(text[i]);
            byte level = kind switch
            {
                Kind.Left => rtl ? (byte)2 : (byte)0,
                Kind.Right => 1,
                Kind.Number => lastStrong == Kind.Right ? (byte)2 : paragraph == 1 ? (byte)2 : (byte)0,
                _ => byte.MaxValue,
            };
            if (kind == Kind.Right) any = true;
            if (kind is Kind.Left or Kind.Right) lastStrong = kind;
            levels[i - start] = level;
        }

        // Neutral runs: numbers count as right-to-left on either side, as the algorithm says.
        for (int i = start; i < end;)
        {
            if (levels[i - start] != byte.MaxValue) { i++; continue; }
            int runEnd = i;
            while (runEnd < end && levels[runEnd - start] == byte.MaxValue) runEnd++;
            bool before = i == start ? rtl : SideIsRight(text[i - 1], levels[i - 1 - start]);
            bool after = runEnd == end ? rtl : SideIsRight(text[runEnd], levels[runEnd - start]);
            byte level = before == after ? (before ? (byte)1 : (rtl ? (byte)2 : (byte)0)) : paragraph;
            for (int k = i; k < runEnd; k++) levels[k - start] = level;
            i = runEnd;
        }
        return any;
    }

    private static bool SideIsRight(char c, byte level) => KindOf(c) == Kind.Number ? level == 2 : (level & 1) == 1;

    private static Kind KindOf(char c)
    {
        if (c is >= '0' and <= '9') return Kind.Number;
        if (c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return Kind.Number;
        if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
            return char.IsLetter(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
                ? Kind.Right : Kind.Neutral;
        if (char.IsLetter(c) || char.IsSurrogate(c)) return Kind.Left;
        return Kind.Neutral;
    }
}
