using System.Globalization;

namespace Unknot.Ads.Overlays;

/// <summary>The texts of small whole numbers, made once, so countdowns change their text without allocating.</summary>
internal static class NumberTexts
{
    private static readonly string[] sTexts = Enumerable.Range(0, 121).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int value) =>
        value >= 0 && value < sTexts.Length ? sTexts[value] : value.ToString(CultureInfo.InvariantCulture);
}
