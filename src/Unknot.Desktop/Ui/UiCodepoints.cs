namespace Unknot.Desktop.Ui;

/// <summary>The characters the UI font atlases are built with: the scripts of every language the game ships, and symbols.</summary>
internal static class UiCodepoints
{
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
        (0x2010, 0x2044), // dashes, quotes, ellipsis, bullet
        (0x20A0, 0x20BF), // currency signs
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2199), // arrows
        (0x21BA, 0x21BB), // circle arrows (restart)
        (0x25A0, 0x25FF), // geometric shapes (play triangles, circles)
        (0x2600, 0x26FF), // symbols: gear, stars, hearts, warning
        (0x2700, 0x27BF), // dingbats: check and cross marks
    };

    public static IEnumerable<int> All()
    {
        foreach (var (first, last) in sRanges)
            for (int c = first; c <= last; c++) yield return c;
    }
}
