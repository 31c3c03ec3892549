/*
 * Checks which code points FontCoverage.Read reports for the shipped fonts. Coverage loads a file
 * from the content folder's fonts directory, and the tests look in the resulting set for the
 * letters of the languages and for the split between main and fallback font.
 */
using Unknot.Desktop.Ui;

namespace Unknot.Desktop.Tests.Ui;

public sealed class FontCoverageTests
{
    private static HashSet<int> Coverage(string file) =>
        FontCoverage.Read(File.ReadAllBytes(Path.Combine(UiRendererWindowTests.ContentRoot(), "fonts", file)));

    [Theory]
    [InlineData("Comfortaa-Regular.ttf")]
    [InlineData("Comfortaa-Bold.ttf")]
    public void The_main_font_draws_every_letter_of_the_shipped_languages(string file)
    {
        var covered = Coverage(file);
        const string letters =
            "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789.,:;!?¡¿'\"()-+%/×" +
            "ÇçĞğİıÖöŞşÜü" + "ÄäÖöÜüß" + "ÀàÂâÆæÇçÈèÉéÊêËëÎîÏïÔôŒœÙùÛûŸÿ" + "ÁáÉéÍíÑñÓóÚú" +
            "ÃãÕõÀàÂâÊêÔô" + "ÈèÌìÒòÙù" + "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя" + "–—‘’“”«»…€";
        // Each of these letters is a single UTF-16 unit, so a char compares directly with a code
        // point. Languages share letters, hence Distinct.
        var missing = letters.Where(c => !covered.Contains(c)).Distinct().ToArray();
        Assert.True(missing.Length == 0, $"{file} lacks: {new string(missing)}");
    }

    [Fact]
    public void The_fallback_font_has_what_the_main_font_lacks()
    {
        var main = Coverage("Comfortaa-Regular.ttf");
        var fallback = Coverage("DejaVuSans.ttf");
        Assert.DoesNotContain('א', main);
        Assert.Contains('א', fallback);
        Assert.Contains('ب', fallback);
    }

    [Fact]
    public void Data_that_is_not_a_font_covers_nothing()
    {
        // Unreadable and empty input must both give an empty set rather than throw.
        Assert.Empty(FontCoverage.Read("not a font at all, just text"u8));
        Assert.Empty(FontCoverage.Read(ReadOnlySpan<byte>.Empty));
    }
}
