namespace Unknot.Ads.Mediation;

/// <summary>The three kinds of advertisement an ad unit serves.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
