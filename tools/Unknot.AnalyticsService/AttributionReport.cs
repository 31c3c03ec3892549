namespace Unknot.AnalyticsService;

/// <summary>A checked attribution report: what the live page lists it as, and its JSON as received.</summary>
public sealed record AttributionReport(string Type, string Json);
