using Unknot.Platform;

namespace Unknot.Ads.Creatives;

/// <summary>
/// One house advertisement of our own game: its headline, a line under it, the call to action and the colours of
/// the picture (rope skins, the sky and ground of an environment, or a challenge badge). Texts are translation keys.
/// </summary>
public sealed record HouseCreative(
    CreativeKind Kind,
    string Headline,
    string Tagline,
    string CallToAction,
    Color Background,
    Color Horizon,
    Color Accent,
    IReadOnlyList<Color> Ropes,
    string Badge = "");
