namespace Unknot.Platform.Localization;

/// <summary>The plural forms a language may tell apart; a table writes them as "KEY[one]", "KEY[few]" and so on.</summary>
public enum PluralCategory
{
    Zero = 0,
    One = 1,
    Two = 2,
    Few = 3,
    Many = 4,
    Other = 5,
}
