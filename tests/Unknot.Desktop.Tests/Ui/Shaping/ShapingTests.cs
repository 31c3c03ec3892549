/*
 * Checks the glyphs FaceShaper picks for a text and the direction levels BidiLevels.Resolve gives
 * its characters. Shape sends a whole string through a new shaper as one run in one direction. The
 * expected glyphs are looked up with FontCoverage.ReadMap in the same font file, so a joined form
 * can be named by its Unicode presentation form instead of a glyph number that depends on the
 * font.
 */
using Unknot.Desktop.Tests.Ui;
using Unknot.Desktop.Ui;
using Unknot.Desktop.Ui.Shaping;

namespace Unknot.Desktop.Tests.Ui.Shaping;

public sealed class ShapingTests
{
    private static byte[] Font(string file) => File.ReadAllBytes(Path.Combine(UiRendererWindowTests.ContentRoot(), "fonts", file));

    private static List<ShapedGlyph> Shape(string file, string text, bool rightToLeft)
    {
        using var shaper = new FaceShaper(Font(file));
        var glyphs = new List<ShapedGlyph>();
        shaper.Shape(text, 0, text.Length, rightToLeft, 0, glyphs);
        return glyphs;
    }

    [Fact]
    public void AnArabicWordIsJoinedWithItsLigatureAndComesBackInDrawingOrder()
    {
        // "سلام" (peace): seen in its initial form, lam and alef as one final ligature, meem on its own (its plain form).
        var map = FontCoverage.ReadMap(Font("DejaVuSans.ttf"));
        var glyphs = Shape("DejaVuSans.ttf", "سلام", rightToLeft: true);
        // Drawing order runs from the left, so the last letter of the word comes first.
        Assert.Equal(new[] { map[0x0645], map[0xFEFC], map[0xFEB3] }, glyphs.Select(g => g.GlyphIndex));
        // A cluster is the index of the glyph's first character in the text. Lam and alef, at 1
        // and 2, share one glyph with cluster 1, so 2 does not appear.
        Assert.Equal(new[] { 3, 1, 0 }, glyphs.Select(g => g.Cluster));
        Assert.All(glyphs, g => Assert.True(g.Advance > 0f));
    }

    [Fact]
    public void PersianLettersTakeTheirJoinedForms()
    {
        // "پیش" (before): peh initial, farsi yeh medial, sheen final.
        var map = FontCoverage.ReadMap(Font("DejaVuSans.ttf"));
        var glyphs = Shape("DejaVuSans.ttf", "پیش", rightToLeft: true);
        Assert.Equal(new[] { map[0xFEB6], map[0xFBFF], map[0xFB58] }, glyphs.Select(g => g.GlyphIndex));
    }

    [Theory]
    [InlineData("Comfortaa-Regular.ttf", "Let's untangle it first")]
    [InlineData("Comfortaa-Bold.ttf", "Fifty flat rifles")]
    [InlineData("DejaVuSans.ttf", "office fluff")]
    public void LatinLettersAreNeverMergedIntoLigaturesTheAtlasHasNoPictureOf(string file, string text)
    {
        var map = FontCoverage.ReadMap(Font(file));
        var glyphs = Shape(file, text, rightToLeft: false);

        // One glyph per character, in text order: merging the "fi" of "Fifty" would shorten the
        // list and shift the rest.
        Assert.Equal(text.Select(c => map[c]), glyphs.Select(g => g.GlyphIndex));
    }

    [Fact]
    public void HebrewIsNotJoinedButComesBackRightToLeft()
    {
        var map = FontCoverage.ReadMap(Font("DejaVuSans.ttf"));
        var glyphs = Shape("DejaVuSans.ttf", "שלב", rightToLeft: true);
        // Hebrew letters have no joined forms, so the plain map entries are expected, only in
        // reverse.
        Assert.Equal(new[] { map['ב'], map['ל'], map['ש'] }, glyphs.Select(g => g.GlyphIndex));
    }

    [Theory]
    [InlineData("LEVEL 5", "00000000")]
    [InlineData("שלב 5", "11112")] // the space between a letter and a number reads right to left
    [InlineData("שלב 5!", "111121")]
    [InlineData("קבלו x3", "1111122")]
    [InlineData("المرحلة 12", "1111111122")]
    [InlineData("ar  العربية", "00001111111")]
    [InlineData("x3 קבלו", "0001111")] // a Latin first letter makes the paragraph left to right
    [InlineData("5", "0")]
    public void EachCharacterGetsTheLevelOfItsDirection(string text, string levels)
    {
        var resolved = new byte[text.Length];
        BidiLevels.Resolve(text, 0, text.Length, resolved);
        // Even levels read left to right and odd ones right to left. A number inside right-to-left
        // text gets 2, so its digits keep their own order. The expected string is cut to the
        // text's length, so it may be longer but not shorter.
        Assert.Equal(levels[..text.Length], string.Concat(resolved.Select(l => (char)('0' + l))));
    }
}
