/*
 * Tests the catalog, text lookup, plural rules and change event of the localization code. Nearly
 * all tests first call TestLanguages.Use, which installs a new catalog with English current, and
 * then switch language through L10n.SetCurrent. The plural rule theory needs no catalog, as it
 * asks PluralRules directly.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Localization;
using L10n = Unknot.Platform.Localization.Localization;

namespace Unknot.Platform.Tests.Localization;

public sealed class LocalizationTests
{
    [Fact]
    public void English_comes_first_and_languages_are_found_by_name_and_culture()
    {
        var catalog = TestLanguages.Use();
        // The files are handed over as German, English, Arabic, so this order comes from the
        // catalog and not from the input.
        Assert.Equal(new[] { "English", "Arabic", "German" }, catalog.Languages.Select(l => l.Name));
        Assert.Equal("German", catalog.FirstWithCulture("de-DE")!.Name);
        Assert.Equal("Deutsch", catalog.Find("German")!.NativeName);
        Assert.True(catalog.Find("Arabic")!.RightToLeft);
        Assert.Null(catalog.FirstWithCulture("xx"));
        Assert.Equal("English", L10n.Current);
    }

    [Fact]
    public void A_key_missing_from_the_language_shows_English_and_is_logged_once()
    {
        TestLanguages.Use();
        var lines = new List<string>();
        using var _ = Log.Listen((_, line) => { if (line.Contains("ONLY ENGLISH")) lines.Add(line); });
        Assert.True(L10n.SetCurrent("German"));

        Assert.Equal("Only in English", L10n.Get("ONLY ENGLISH"));
        Assert.Equal("Only in English", L10n.Get("ONLY ENGLISH"));
        // Two lookups, one line: the missing key is reported on its first use only.
        Assert.Single(lines);
        // A key that English lacks too comes back as its own text.
        Assert.Equal("NO SUCH KEY", L10n.Get("NO SUCH KEY"));
    }

    [Fact]
    public void A_translation_with_other_placeholders_than_English_is_dropped_for_the_English_text()
    {
        var catalog = TestLanguages.Use();
        // The Arabic text uses {1} where English has {0}. The catalog reports this when it is
        // built, before any lookup, and Format then gives the English text even though Arabic is
        // current.
        Assert.Contains(catalog.Problems, p => p.Contains("Arabic") && p.Contains("LEVEL NUMBER"));
        L10n.SetCurrent("Arabic");
        Assert.Equal("LEVEL 7", L10n.Format("LEVEL NUMBER", 7));
        Assert.Equal("المرحلة", L10n.Get("LEVEL"));
    }

    /// <summary>
    /// The count picks the form and also fills {0}. Arabic's forms for 1 and 2 have no placeholder,
    /// as the word itself carries the number.
    /// </summary>
    [Theory]
    [InlineData("English", 1, "1 move left")]
    [InlineData("English", 0, "0 moves left")]
    [InlineData("German", 1, "Noch 1 Zug")]
    [InlineData("German", 21, "Noch 21 Züge")]
    [InlineData("Arabic", 1, "نقلة واحدة متبقية")]
    [InlineData("Arabic", 2, "نقلتان متبقيتان")]
    [InlineData("Arabic", 5, "5 نقلات متبقية")]
    [InlineData("Arabic", 11, "11 نقلة متبقية")] // "many", which the table lacks, falls back to "other"
    public void Counted_texts_take_the_plural_form_of_the_language(string language, long count, string expected)
    {
        TestLanguages.Use();
        L10n.SetCurrent(language);
        Assert.Equal(expected, L10n.Plural("MOVES LEFT", count));
    }

    /// <summary>
    /// The rules look at the last digits, not the size. Russian 22 ends in 2 and is Few, while 11
    /// is an exception and is Many. Arabic uses the last two digits: 103 gives 3, Few; 111 gives
    /// 11, Many; 100 gives 0 but is Other, since Zero is for 0 itself.
    /// </summary>
    [Theory]
    [InlineData("ru", 1, PluralCategory.One)]
    [InlineData("ru", 3, PluralCategory.Few)]
    [InlineData("ru", 11, PluralCategory.Many)]
    [InlineData("ru", 22, PluralCategory.Few)]
    [InlineData("pl", 25, PluralCategory.Many)]
    [InlineData("fr", 0, PluralCategory.One)]
    [InlineData("ja", 1, PluralCategory.Other)]
    [InlineData("he", 2, PluralCategory.Two)]
    [InlineData("ar", 0, PluralCategory.Zero)]
    [InlineData("ar", 103, PluralCategory.Few)]
    [InlineData("ar", 111, PluralCategory.Many)]
    [InlineData("ar", 100, PluralCategory.Other)]
    [InlineData("hu", 1, PluralCategory.One)]
    public void Plural_rules_follow_the_language(string culture, long count, PluralCategory expected) =>
        Assert.Equal(expected, PluralRules.For(culture, count));

    [Fact]
    public void Changing_the_language_tells_listeners_the_previous_one_and_the_same_language_is_no_change()
    {
        TestLanguages.Use();
        var heard = new List<string>();
        void Listener(string old) => heard.Add(old);
        L10n.Changed += Listener;
        try
        {
            L10n.SetCurrent("Arabic");
            L10n.SetCurrent("Arabic");
            L10n.SetCurrent("German");
            Assert.False(L10n.SetCurrent("Klingon"));
        }
        finally { L10n.Changed -= Listener; }
        // Each entry is the language being left. Four calls give two events: repeating Arabic is
        // no change, and the unknown Klingon is refused and leaves German current.
        Assert.Equal(new[] { "English", "Arabic" }, heard);
        Assert.Equal("German", L10n.Current);
    }
}
