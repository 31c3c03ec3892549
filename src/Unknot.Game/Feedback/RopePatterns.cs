using Unknot.Physics.Components;

namespace VantorGames;

/// <summary>
/// The colour-blind looks: rope position i of every palette always wears pattern i along its length and plug shape
/// i on its ends, so two ropes whose colours look alike to a player still differ in what a glance sees.
/// </summary>
public static class RopePatterns
{
    /// <summary>How far the stripes darken the rope; strong enough to read on the darkest palette colours.</summary>
    public const float Shade = 0.3f;

    /// <summary>The pattern of each rope position; every two differ in the spacing, the direction or the breaks of their stripes.</summary>
    public static readonly TubeStyle[] Patterns =
    [
        new() { StripesPerUnit = 5f, StripeWidth = 0.5f, StripeShade = Shade },                                // wide bands
        new() { StripesPerUnit = 4f, StripeWidth = 0.5f, StripeShade = Shade, StripeHelix = 1f },              // barber pole
        new() { StripesPerUnit = 9f, StripeWidth = 0.45f, StripeShade = Shade, StripeDots = 3 },               // dots
        new() { StripesPerUnit = 16f, StripeWidth = 0.35f, StripeShade = Shade },                              // fine rings
        new() { StripesPerUnit = 3f, StripeWidth = 0.5f, StripeShade = Shade, StripeHelix = -2f },             // double twist
        new() { StripesPerUnit = 0.01f, StripeWidth = 0.5f, StripeShade = Shade, StripeHelix = 2f },           // two stripes along
        new() { StripesPerUnit = 6f, StripeWidth = 0.5f, StripeShade = Shade, StripeDots = 1 },                // dashes on one side
        new() { StripesPerUnit = 2.5f, StripeWidth = 0.25f, StripeShade = Shade },                             // sparse rings
    ];

    public static TubeStyle Pattern(int position) => Patterns[Math.Abs(position) % Patterns.Length];

    /// <summary>A skin's shape (strands, ribs, sides) with the position's stripes instead of its own.</summary>
    public static TubeStyle Combine(TubeStyle? skin, int position)
    {
        var pattern = Pattern(position);
        return (skin ?? new TubeStyle()) with
        {
            StripesPerUnit = pattern.StripesPerUnit,
            StripeWidth = pattern.StripeWidth,
            StripeShade = pattern.StripeShade,
            StripeHelix = pattern.StripeHelix,
            StripeDots = pattern.StripeDots,
        };
    }

    // For chain skins: per rope position, how many links make one period and how many of them are dark.
    private static readonly (int Period, int Dark)[] sLinkPatterns = [(2, 1), (3, 1), (4, 2), (4, 1), (5, 2), (6, 3), (3, 2), (6, 1)];

    /// <summary>How much link <paramref name="link"/> of a chain darkens for rope position <paramref name="position"/>; 1 for none.</summary>
    public static float LinkShade(int position, int link)
    {
        if (position < 0) return 1f;
        var (period, dark) = sLinkPatterns[position % sLinkPatterns.Length];
        return link % period < dark ? Shade : 1f;
    }
}
