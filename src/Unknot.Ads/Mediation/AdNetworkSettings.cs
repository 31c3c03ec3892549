namespace Unknot.Ads.Mediation;

/// <summary>
/// How the desktop ad network behaves: how often it fills a request, how long a load takes, how often a show fails,
/// how long its advertisements run, and the ad units of the game's account. Read with <see cref="AdNetworkSettingsFile"/>.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string DefaultBannerAdUnit = "3f6c1d2ab8e94f07a5c2d19e8b7f4a60";
    public const string DefaultInterstitialAdUnit = "9b2e7c41d0f64a3e8c5b1a7d2e9f0c38";
    public const string DefaultRewardedAdUnit = "c47a0e9d3b2f4c81a6e5d07b9f1c2e54";

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>A network that never fills: for tools and measurements that play the game without advertisements.</summary>
    public static AdNetworkSettings Silent { get; } = new() { FillRate = 0f, Seed = 1 };

    /// <summary>The name impressions carry.</summary>
    public string NetworkName { get; init; } = "unknot-house";

    /// <summary>Share of load requests that get an advertisement, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>A load takes a random time between these two, in real seconds.</summary>
    public float MinLatencySeconds { get; init; } = 0.5f;
    public float MaxLatencySeconds { get; init; } = 2f;

    /// <summary>Share of shows that fail to play, 0 to 1.</summary>
    public float ShowFailureRate { get; init; }

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseSeconds { get; init; } = 5f;

    /// <summary>Real seconds a rewarded advertisement runs before its reward is granted.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>A loaded advertisement left unshown this long expires; 0 keeps it for ever.</summary>
    public float ExpirySeconds { get; init; } = 3600f;

    /// <summary>Real seconds the network takes to report itself initialised.</summary>
    public float InitializeSeconds { get; init; } = 0.3f;

    /// <summary>Fixes the network's draws (fill, latency, failures, creatives) for repeatable runs; null draws freely.</summary>
    public int? Seed { get; init; }

    public string BannerAdUnit { get; init; } = DefaultBannerAdUnit;
    public string InterstitialAdUnit { get; init; } = DefaultInterstitialAdUnit;
    public string RewardedAdUnit { get; init; } = DefaultRewardedAdUnit;

    /// <summary>Estimated revenue per impression, in US dollars.</summary>
    public double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Banner => 0.0004,
        AdFormat.Interstitial => 0.006,
        _ => 0.015,
    };
}
