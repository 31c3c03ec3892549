namespace Unknot.AnalyticsService;

/// <summary>A checked record on its way into the store. <see cref="RecordId"/> is its unique key.</summary>
public sealed record PendingRecord(string RecordId, string Endpoint, long SessionId, string Type, int? Level, string Data, long ReceivedAt);
