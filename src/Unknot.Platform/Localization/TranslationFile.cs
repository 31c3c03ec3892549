/*
 * Turns the text of one translation file into a Language, or null when its header gives no name or
 * no cultures. Parse makes one pass over the lines, sorting them into header fields and texts, and
 * checks the header only afterwards, so "@" lines may stand anywhere. Problems are added to the
 * caller's list rather than thrown, and LanguageCatalog logs them and skips a null result.
 */
namespace Unknot.Platform.Localization;

/// <summary>
/// Reads one translation file: "@field = value" header lines naming the language, then one "KEY = text" line per
/// text. Blank lines and lines starting with '#' are skipped; "\n" in a text is a line break and "\\" a backslash.
/// Each problem is reported with the file's name, line and key, and the rest of the file is still read.
/// </summary>
public static class TranslationFile
{
    public const string Extension = ".txt";
    public const string Separator = " = ";

    public static Language? Parse(string fileName, string content, List<string> problems)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        string? previousKey = null;
        int lineNumber = 0;
        foreach (string raw in content.Split('\n'))
        {
            lineNumber++;
            // Splitting at '\n' leaves a '\r' on each line of a file with Windows line ends.
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            // The first separator divides the line, so a text may itself contain " = " but a key
            // cannot. Position 0 would mean an empty key and is refused too.
            int at = line.IndexOf(Separator, StringComparison.Ordinal);
            if (at <= 0)
            {
                problems.Add($"{fileName}:{lineNumber}: not a 'KEY = text' line; skipped.");
                continue;
            }
            string key = line[..at].Trim();
            string text = Unescape(line[(at + Separator.Length)..]);
            if (key.StartsWith('@'))
            {
                // A repeated field overwrites the earlier value, whereas a repeated text key keeps
                // its first.
                header[key[1..]] = text.Trim();
                continue;
            }
            // Tested after unescaping, so a text of only "\n" counts as empty. A text that passes
            // keeps its outer spaces.
            if (text.Trim().Length == 0)
            {
                problems.Add($"{fileName}:{lineNumber}: '{key}' has an empty text; English is used.");
                continue;
            }
            if (!texts.TryAdd(key, text))
            {
                problems.Add($"{fileName}:{lineNumber}: '{key}' appears twice; the first text is kept.");
                continue;
            }
            // Only a report: the text is already stored. Each key is compared with the last one
            // accepted, so A, C, B, D reports B alone.
            if (previousKey is not null && string.CompareOrdinal(previousKey, key) > 0)
                problems.Add($"{fileName}:{lineNumber}: '{key}' is out of order (keys are kept sorted so files merge cleanly).");
            previousKey = key;
        }

        if (!header.TryGetValue("name", out string? name) || name.Length == 0)
        {
            problems.Add($"{fileName}: no '@name = ...' line; the file is not used.");
            return null;
        }
        // File order is kept and matters, because Language.PrimaryCulture takes the last code for
        // the plural rules.
        var cultures = header.TryGetValue("cultures", out string? list)
            ? list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            : Array.Empty<string>();
        if (cultures.Length == 0)
        {
            problems.Add($"{fileName}: no '@cultures = ...' line; the file is not used.");
            return null;
        }
        // Only the exact lower-case "rtl" counts; any other value, or none, means left to right.
        bool rtl = header.TryGetValue("direction", out string? direction) && direction == "rtl";
        string native = header.TryGetValue("native", out string? n) && n.Length > 0 ? n : name;
        return new Language(name, native, cultures, rtl, new TranslationTable(texts));
    }

    private static string Unescape(string text)
    {
        if (!text.Contains('\\')) return text;
        var result = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A lone backslash at the very end has nothing to escape and is kept.
            if (c == '\\' && i + 1 < text.Length)
            {
                // Consumes both characters at once, so an escaped backslash followed by 'n' stays
                // a backslash and an 'n'. Before any other character the backslash is dropped:
                // "\t" gives "t".
                char next = text[++i];
                result.Append(next switch { 'n' => '\n', '\\' => '\\', _ => next });
            }
            else result.Append(c);
        }
        return result.ToString();
    }
}
