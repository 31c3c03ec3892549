using Unknot.Ads.Creatives;

namespace Unknot.Ads.Mediation;

/// <summary>The full-screen advertisement on screen: what it shows and how far it has run, in real seconds.</summary>
public sealed class AdPlayback
{
    internal AdPlayback(string adUnit, AdFormat format, HouseCreative creative, float duration)
    {
        AdUnit = adUnit;
        Format = format;
        Creative = creative;
        Duration = duration;
    }

    public string AdUnit { get; }
    public AdFormat Format { get; }
    public HouseCreative Creative { get; }

    /// <summary>For a rewarded advertisement the time to the reward; for an interstitial the time to its close button.</summary>
    public float Duration { get; }

    public float Elapsed { get; internal set; }

    /// <summary>A rewarded advertisement that ran to its end has granted its reward.</summary>
    public bool RewardGranted { get; internal set; }

    public float Remaining => MathF.Max(Duration - Elapsed, 0f);

    public float Progress => Duration <= 0f ? 1f : MathF.Min(Elapsed / Duration, 1f);

    /// <summary>An interstitial can be closed once its delay is over; a rewarded advertisement always can (early closing skips it).</summary>
    public bool CanClose => Format == AdFormat.Rewarded || Elapsed >= Duration;
}
