namespace Unknot.Ads.Attribution;

/// <summary>
/// One attribution report: a tracked event (<see cref="Kind"/> "event", with its token) or an advertisement's revenue
/// (<see cref="Kind"/> "ad_revenue", with the mediation source and the impression's JSON text as delivered).
/// </summary>
public sealed record AttributionRecord(string Kind, string? Token, string? Source, string? ImpressionJson, long Timestamp)
{
    public const string EventKind = "event";
    public const string AdRevenueKind = "ad_revenue";
}
