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
}
