namespace Unknot.Ads.Attribution;

/// <summary>
/// The attribution layer: tracks events by their token and reports the revenue of every advertisement impression,
/// handing each record to its sink.
/// </summary>
public sealed class AttributionSdk
{
    /// <summary>The source name under which the desktop mediation's revenue is reported.</summary>
    public const string DesktopMediationSource = "desktop_mediation";

    private readonly IAttributionSink mSink;
    private readonly Func<long> mClock;

    public AttributionSdk(IAttributionSink sink, Func<long>? clock = null)
    {
        mSink = sink;
        mClock = clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    public void TrackEvent(string token)
    {
        if (string.IsNullOrEmpty(token)) return;
        mSink.Send(new AttributionRecord(AttributionRecord.EventKind, token, null, null, mClock()));
    }

    public void TrackAdRevenue(string source, string impressionJson) =>
        mSink.Send(new AttributionRecord(AttributionRecord.AdRevenueKind, null, source, impressionJson, mClock()));
}
