/*
 * Supplies the language tables for the localization tests, which depend on the exact texts and on
 * the gaps between the tables. Use must run before a test looks up or binds a text.
 */
using Unknot.Platform.Localization;

namespace Unknot.Platform.Tests.Localization;

/// <summary>A small catalog of English, German and Arabic texts, made current on the calling thread.</summary>
internal static class TestLanguages
{
    /// <summary>
    /// Keys stand in sorted order, because the parser reports a key that is out of order.
    /// </summary>
    public const string English = """
        @name = English
        @cultures = en, en-US
        LEVEL = LEVEL
        LEVEL NUMBER = LEVEL {0}
        MOVES LEFT[one] = {0} move left
        MOVES LEFT[other] = {0} moves left
        ONLY ENGLISH = Only in English
        """;

    public const string German = """
        @name = German
        @native = Deutsch
        @cultures = de, de-DE
        LEVEL = LEVEL
        LEVEL NUMBER = LEVEL {0}
        MOVES LEFT[one] = Noch {0} Zug
        MOVES LEFT[other] = Noch {0} Züge
        """;

    /// <summary>
    /// LEVEL NUMBER asks for {1}, which English lacks, and there is no many form; tests rely on
    /// both for the fallback.
    /// </summary>
    public const string Arabic = """
        @name = Arabic
        @cultures = ar
        @direction = rtl
        LEVEL = المرحلة
        LEVEL NUMBER = المرحلة {1}
        MOVES LEFT[few] = {0} نقلات متبقية
        MOVES LEFT[one] = نقلة واحدة متبقية
        MOVES LEFT[other] = {0} نقلة متبقية
        MOVES LEFT[two] = نقلتان متبقيتان
        """;

    public static LanguageCatalog Use()
    {
        // English isn't first here, which lets a test see that the catalog moves it to the front.
        var catalog = LanguageCatalog.FromFiles(new[] { ("de.txt", German), ("en.txt", English), ("ar.txt", Arabic) });
        Unknot.Platform.Localization.Localization.Catalog = catalog;
        return catalog;
    }
}
