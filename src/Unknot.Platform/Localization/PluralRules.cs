/*
 * Chooses the plural form for a count and spells the table key that holds it. For reduces the
 * culture code to its language part, then tests the absolute count or its last digits; KeyOf turns
 * the chosen category into a key suffix. Localization.Plural joins the two and falls back to the
 * "[other]" key when a table lacks the chosen form.
 */
namespace Unknot.Platform.Localization;

/// <summary>Which plural form a whole number takes in a language, after the common rules for cardinal numbers.</summary>
public static class PluralRules
{
    public static PluralCategory For(string culture, long count)
    {
        // The sign plays no part: -1 takes the same form as 1.
        long n = Math.Abs(count);
        long mod10 = n % 10, mod100 = n % 100;
        switch (Base(culture))
        {
            case "ja": case "zh": case "ko": case "vi": case "th": case "id":
                return PluralCategory.Other;
            // Zero shares the singular here, unlike in the default rule.
            case "fr": case "pt": case "fa": case "hi":
                return n <= 1 ? PluralCategory.One : PluralCategory.Other;
            case "ru": case "uk":
                // 1, 21 and 101 are One; 11 and 111 fall through to Many.
                if (mod10 == 1 && mod100 != 11) return PluralCategory.One;
                // 22 to 24 are Few, but 12 to 14 are Many.
                if (mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14) return PluralCategory.Few;
                return PluralCategory.Many;
            case "pl":
                // Tests the whole number, not its last digit, so 21 is Many here where the Russian
                // rule gives One.
                if (n == 1) return PluralCategory.One;
                if (mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14) return PluralCategory.Few;
                return PluralCategory.Many;
            case "cs": case "sk":
                return n == 1 ? PluralCategory.One : n is >= 2 and <= 4 ? PluralCategory.Few : PluralCategory.Other;
            case "he":
                return n == 1 ? PluralCategory.One : n == 2 ? PluralCategory.Two : PluralCategory.Other;
            case "ar":
                if (n == 0) return PluralCategory.Zero;
                if (n == 1) return PluralCategory.One;
                if (n == 2) return PluralCategory.Two;
                // Goes by the last two digits: 103 is Few and 111 is Many, while 100, 101 and 102
                // reach Other.
                if (mod100 is >= 3 and <= 10) return PluralCategory.Few;
                if (mod100 is >= 11 and <= 99) return PluralCategory.Many;
                return PluralCategory.Other;
            default:
                return n == 1 ? PluralCategory.One : PluralCategory.Other;
        }
    }

    /// <summary>The key of one plural form in a table: "MOVES LEFT[few]".</summary>
    public static string KeyOf(string key, PluralCategory category) => category switch
    {
        PluralCategory.Zero => key + "[zero]",
        PluralCategory.One => key + "[one]",
        PluralCategory.Two => key + "[two]",
        PluralCategory.Few => key + "[few]",
        PluralCategory.Many => key + "[many]",
        _ => key + "[other]",
    };

    /// <summary>
    /// Cuts the region and lowers the case to match the switch labels: "pt-BR" becomes "pt".
    /// </summary>
    private static string Base(string culture)
    {
        int dash = culture.IndexOf('-');
        return (dash < 0 ? culture : culture[..dash]).ToLowerInvariant();
    }
}
