using System.Text;
using Unknot.Platform.Localization;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The characters of the UI font. <see cref="All(LanguageCatalog)"/> is every character the game may draw: the
/// alphabets of the scripts the game ships, the joined forms of Arabic letters, symbols, and every character of the
/// shipped translations (the ideographs of the CJK languages among them, which are too many to take whole); which face
/// draws each is settled from it once. <see cref="Wanted"/> is what the atlases hold while one language is shown: the
/// texts always on screen (English, the punctuation, and every language's own name in the language picker), that
/// language's texts and the whole alphabets of its scripts.
/// </summary>
internal static class UiCodepoints
{
    /// <summary>The fallback face for Chinese, Japanese and Korean: a subset of the characters our texts use.</summary>
    public const string CjkFont = "DroidSansFallback-Subset.ttf";

    /// <summary>The Korean faces, regular and bold, cut down the same way.</summary>
    public const string HangulFont = "HangulGothic-Subset.ttf";
    public const string HangulBoldFont = "HangulGothic-Bold-Subset.ttf";

    // Always in the atlases: what any language's texts and numbers use.
    private static readonly (int First, int Last)[] sAlways =
    {
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1: German, French, Spanish, Portuguese, Italian
        (0x0192, 0x0192), // florin sign
        (0x200C, 0x200F), // joiners and direction marks
        (0x2010, 0x2044), // dashes, quotes, ellipsis, bullet
        (0x20A0, 0x20BF), // currency signs
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2199), // arrows
        (0x21BA, 0x21BB), // circle arrows (restart)
        (0x25B6, 0x25B6), (0x25BE, 0x25BE), // the symbols the UI draws: play, drop-down,
        (0x2605, 0x2605), (0x2694, 0x2694), (0x2699, 0x2699), // star, crossed swords, gear,
        (0x2713, 0x2716), // check and cross marks
    };

    // Symbols the game may draw, each added alone when it is.
    private static readonly (int First, int Last)[] sSymbols =
    {
        (0x25A0, 0x25FF), // geometric shapes (play triangles, circles)
        (0x2600, 0x26FF), // symbols: gear, stars, hearts, warning
        (0x2700, 0x27BF), // dingbats: check and cross marks
    };

    // Taken whole while a language that writes in one of them is shown, or when a text draws one of their characters.
    // Left out: a few glyphs taller than the line box that none of our languages use (ģ, Cyrillic combining signs,
    // rare Arabic letters); the window library warns about each on every start.
    private static readonly (int First, int Last)[][] sScripts =
    {
        new[] { (0x0100, 0x0122), (0x0124, 0x017F), (0x0218, 0x021B) }, // Latin Extended: Turkish, Hungarian, Polish, Czech, Romanian
        new[] { (0x0370, 0x03FF) }, // Greek
        new[] { (0x0400, 0x0487), (0x048A, 0x04FF) }, // Cyrillic: Russian, Ukrainian
        new[] { (0x0590, 0x05FF) }, // Hebrew
        new[] { (0x0600, 0x06B2), (0x06B8, 0x06FF) }, // Arabic and Persian letters
        new[] { (0x3000, 0x303F), (0x3040, 0x30FF), (0xFF01, 0xFF5E) }, // CJK punctuation, kana, full-width forms
    };

    // Arabic and Persian joined forms, which shaping picks: each is wanted when the letters it is made of are.
    private static readonly (int First, int Last)[] sJoinedForms = { (0xFB50, 0xFDFF), (0xFE70, 0xFEFC) };

    public static IEnumerable<int> All() => All(LanguageCatalog.Shipped);

    public static IEnumerable<int> All(LanguageCatalog catalog)
    {
        var all = new SortedSet<int>();
        AddRanges(sAlways, all);
        foreach (var script in sScripts) AddRanges(script, all);
        AddRanges(sSymbols, all);
        AddRanges(sJoinedForms, all);
        foreach (var language in catalog.Languages)
        {
            Add(language.NativeName, all);
            foreach (string text in language.Table.Texts) Add(text, all);
        }
        return all;
    }

    /// <summary>What the atlases hold while <paramref name="language"/> is shown.</summary>
    public static HashSet<int> Wanted(Language language, LanguageCatalog catalog)
    {
        var wanted = new HashSet<int>();
        AddRanges(sAlways, wanted);
        // The language picker shows every language by its own name, in its own script.
        foreach (var other in catalog.Languages) Add(other.NativeName, wanted);
        foreach (string text in catalog.English.Table.Texts) Add(text, wanted);
        var own = new HashSet<int>();
        foreach (string text in language.Table.Texts) Add(text, own);
        AddWithScripts(wanted, own);
        return wanted;
    }

    /// <summary>
    /// Adds <paramref name="characters"/> to <paramref name="wanted"/> with the whole scripts they are written in,
    /// and the joined forms of the letters now wanted.
    /// </summary>
    public static void AddWithScripts(HashSet<int> wanted, IEnumerable<int> characters)
    {
        var scripts = new HashSet<int>();
        foreach (int c in characters)
        {
            wanted.Add(c);
            for (int s = 0; s < sScripts.Length; s++)
                if (In(sScripts[s], c)) scripts.Add(s);
        }
        foreach (int s in scripts) AddRanges(sScripts[s], wanted);
        AddJoinedForms(wanted);
    }

    private static void AddJoinedForms(HashSet<int> wanted)
    {
        foreach (var (first, last) in sJoinedForms)
            for (int c = first; c <= last; c++)
                if (MadeOfWanted(c, wanted)) wanted.Add(c);
    }

    // A joined form's compatibility decomposition is the letters it joins (U+FEFB, lam-alef, is lam and alef).
    private static bool MadeOfWanted(int form, HashSet<int> wanted)
    {
        string letters;
        try { letters = char.ConvertFromUtf32(form).Normalize(NormalizationForm.FormKC); }
        catch (Exception e) when (e is ArgumentException or PlatformNotSupportedException)
        {
            // Without the Unicode tables every form of the script is taken once any Arabic letter is.
            return wanted.Any(c => c is >= 0x0600 and <= 0x06FF);
        }
        if (letters.Length == 1 && letters[0] == form) return false;
        foreach (var rune in letters.EnumerateRunes())
            if (rune.Value != ' ' && !wanted.Contains(rune.Value)) return false;
        return true;
    }

    private static bool In((int First, int Last)[] ranges, int c)
    {
        foreach (var (first, last) in ranges)
            if (c >= first && c <= last) return true;
        return false;
    }

    private static void AddRanges((int First, int Last)[] ranges, ISet<int> set)
    {
        foreach (var (first, last) in ranges)
            for (int c = first; c <= last; c++) set.Add(c);
    }

    private static void Add(string text, ISet<int> all)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            int c = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (c >= 0x20) all.Add(c);
        }
    }
}
