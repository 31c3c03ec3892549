namespace Unknot.AnalyticsService;

/// <summary>A record whose envelope and fields checked out, with the values the store indexes.</summary>
public sealed record ValidatedRecord(string Kind, long SessionId, string Type, int? Level, string Json);
