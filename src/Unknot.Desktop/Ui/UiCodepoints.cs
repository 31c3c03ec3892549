using Unknot.Platform.Localization;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The characters the UI font atlases are built with: the alphabets of the scripts the game ships, the joined
/// forms of Arabic letters, symbols, and every character of the shipped translations (the ideographs of the
/// CJK languages among them, which are too many to take whole).
/// </summary>
internal static class UiCodepoints
{
    /// <summary>The fallback face for Chinese, Japanese and Korean: a subset of the characters our texts use.</summary>
    public const string CjkFont = "DroidSansFallback-Subset.ttf";

    /// <summary>The Korean faces, regular and bold, cut down the same way.</summary>
    public const string HangulFont = "HangulGothic-Subset.ttf";
    public const string HangulBoldFont = "HangulGothic-Bold-Subset.ttf";

    private static readonly (int First, int Last)[] sRanges =
    {
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1: German, French, Spanish, Portuguese, Italian
        // Left out: a few glyphs taller than the line box that none of our languages use (ģ, Cyrillic
        // combining signs, rare Arabic letters); the window library warns about each on every start.
        (0x0100, 0x0122), // Latin Extended-A: Turkish, Hungarian, Polish, Czech
        (0x0124, 0x017F),
        (0x0192, 0x0192), // florin sign
        (0x0218, 0x021B), // Romanian comma accents
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x0487), // Cyrillic: Russian, Ukrainian
        (0x048A, 0x04FF),
        (0x0590, 0x05FF), // Hebrew
        (0x0600, 0x06B2), // Arabic and Persian letters
        (0x06B8, 0x06FF),
        (0x200C, 0x200F), // joiners and direction marks
        (0x2010, 0x2044), // dashes, quotes, ellipsis, bullet
        (0x20A0, 0x20BF), // currency signs
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2199), // arrows
        (0x21BA, 0x21BB), // circle arrows (restart)
        (0x25A0, 0x25FF), // geometric shapes (play triangles, circles)
        (0x2600, 0x26FF), // symbols: gear, stars, hearts, warning
        (0x2700, 0x27BF), // dingbats: check and cross marks
        (0x3000, 0x303F), // CJK punctuation
        (0x3040, 0x30FF), // Japanese kana
        (0xFB50, 0xFDFF), // Arabic and Persian joined forms, which shaping picks
        (0xFE70, 0xFEFC),
        (0xFF01, 0xFF5E), // full-width punctuation
    };

    public static IEnumerable<int> All() => All(LanguageCatalog.Shipped);

    public static IEnumerable<int> All(LanguageCatalog catalog)
    {
        var all = new SortedSet<int>();
        foreach (var (first, last) in sRanges)
            for (int c = first; c <= last; c++) all.Add(c);
        foreach (var language in catalog.Languages)
        {
            Add(language.NativeName, all);
            foreach (string text in language.Table.Texts) Add(text, all);
        }
        return all;
    }

    private static void Add(string text, SortedSet<int> all)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            int c = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (c >= 0x20) all.Add(c);
        }
    }
}
