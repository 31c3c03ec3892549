/*
 * Checks the contents of LanguageCatalog.Shipped: that the files load without problems, that each
 * language has the English texts, and that the shipped fonts can draw its characters. Languages
 * supplies the names for the theories and Of turns a name back into its language, so each language
 * is a test case of its own and a failure names it.
 */
using Unknot.Desktop.Ui;
using Unknot.Platform.Localization;

namespace Unknot.Desktop.Tests.Ui.Shaping;

/// <summary>Checks over every shipped translation file: complete, well formed, and drawable with the shipped fonts.</summary>
public sealed class TranslationTableTests
{
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var language in LanguageCatalog.Shipped.Languages) data.Add(language.Name);
        return data;
    }

    /// <summary>
    /// The names come from the same catalog, so the lookup finds them.
    /// </summary>
    private static Language Of(string name) => LanguageCatalog.Shipped.Find(name)!;

    [Fact]
    public void AtLeastTwelveLanguagesBesideEnglishShipAndTheFilesLoadCleanly()
    {
        var catalog = LanguageCatalog.Shipped;
        Assert.Empty(catalog.Problems);
        // Thirteen is the twelve other languages plus English itself.
        Assert.True(catalog.Languages.Count >= 13, $"{catalog.Languages.Count} languages");
        foreach (string name in new[] { "Macarca", "İbranice", "Arabic", "Farsca", "Japanese", "Chinese", "Korean" })
            Assert.NotNull(catalog.Find(name));
        Assert.All(new[] { "İbranice", "Arabic", "Farsca" }, name => Assert.True(catalog.Find(name)!.RightToLeft));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryFileHasEveryEnglishText(string name)
    {
        var english = LanguageCatalog.Shipped.English.Table;
        var table = Of(name).Table;
        // The comparison goes one way: keys that only the translation has are not reported.
        var missing = english.Keys.Where(key => !table.TryGet(key, out _) && !IsPluralFormCovered(key, table)).ToList();
        Assert.True(missing.Count == 0, $"{name} lacks: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfTheFileHasAGlyphInBothWeights(string name)
    {
        var language = Of(name);
        string fonts = Path.Combine(UiRendererWindowTests.ContentRoot(), "fonts");
        foreach (var family in new[]
        {
            new[] { "Comfortaa-Regular.ttf", "DejaVuSans.ttf", UiCodepoints.HangulFont },
            new[] { "Comfortaa-Bold.ttf", "DejaVuSans-Bold.ttf", UiCodepoints.HangulBoldFont },
        })
        {
            var covered = new HashSet<int>();
            // Coverage is the union of the family's fonts, since a character needs a glyph in just
            // one of them. The CJK font is added to both weights.
            foreach (string file in family.Append(UiCodepoints.CjkFont)) covered.UnionWith(FontCoverage.Read(File.ReadAllBytes(Path.Combine(fonts, file))));
            // Runes keep a character outside the basic plane as one code point instead of two
            // surrogates. Control characters such as line breaks, and the no-break space, need no
            // glyph and are skipped.
            var missing = language.Table.Texts.Append(language.NativeName)
                .SelectMany(text => text.EnumerateRunes()).Select(r => r.Value)
                .Where(c => c >= 0x20 && c != 0xA0 && !covered.Contains(c)).Distinct().ToList();
            Assert.True(missing.Count == 0, $"{name} ({family[0]}) has no glyph for: {string.Concat(missing.Select(char.ConvertFromUtf32))}");
        }
    }

    // A language without plural forms may give a counted text its "other" form only.
    private static bool IsPluralFormCovered(string key, TranslationTable table)
    {
        // For a key like "COINS[few]" the bracket is at 5 and "COINS[other]" is looked up. A key
        // without a bracket gives -1 and counts as missing.
        int bracket = key.IndexOf('[');
        return bracket > 0 && table.TryGet(key[..bracket] + "[other]", out _);
    }
}
