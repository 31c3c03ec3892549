namespace Unknot.AnalyticsService;

/// <summary>One accepted record as the service keeps it.</summary>
public sealed record StoredRecord(long Id, long ReceivedAt, string Endpoint, long SessionId, string Type, int? Level, string Data, string? RecordId = null);
