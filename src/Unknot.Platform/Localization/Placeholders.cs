namespace Unknot.Platform.Localization;

/// <summary>The numbered placeholders ({0}, {1:F0}) a text takes; a translation must take the same ones.</summary>
internal static class Placeholders
{
    public static bool Same(string a, string b) => Mask(a) == Mask(b);

    /// <summary>Whether <paramref name="text"/> parses and takes no placeholder that <paramref name="reference"/> lacks.</summary>
    public static bool Within(string text, string reference)
    {
        long mine = Mask(text), theirs = Mask(reference);
        return mine >= 0 && theirs >= 0 && (mine & ~theirs) == 0;
    }

    // One bit per placeholder index 0..31; -1 when the braces do not parse as a format string.
    private static long Mask(string text)
    {
        long mask = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
                int close = text.IndexOf('}', i);
                if (close < 0) return -1;
                var inside = text.AsSpan(i + 1, close - i - 1);
                int colon = inside.IndexOfAny(':', ',');
                if (colon >= 0) inside = inside[..colon];
                if (!int.TryParse(inside, out int index) || index < 0 || index > 31) return -1;
                mask |= 1L << index;
                i = close;
            }
            else if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                return -1;
            }
        }
        return mask;
    }
}
