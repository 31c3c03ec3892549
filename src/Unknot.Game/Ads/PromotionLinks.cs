using Unknot.Platform.Devices;

namespace VantorGames;

/// <summary>
/// Where the promoted game's impressions are counted and where a tap on its video leads: fixed for a build, and
/// replaceable through the environment for tests and other builds. A link that is not http or https is refused.
/// </summary>
public sealed record PromotionLinks(string Impression, string Click)
{
    public const string DefaultImpression = "https://promo.unknot-game.com/tangle-trails/impression";
    public const string DefaultClick = "https://promo.unknot-game.com/tangle-trails";

    public static PromotionLinks FromEnvironment() => new(
        Checked(Environment.GetEnvironmentVariable("UNKNOT_PROMO_IMPRESSION_URL") ?? DefaultImpression),
        Checked(Environment.GetEnvironmentVariable("UNKNOT_PROMO_CLICK_URL") ?? DefaultClick));

    private static string Checked(string link) => UrlOpener.IsAllowed(link) ? link : "";
}
