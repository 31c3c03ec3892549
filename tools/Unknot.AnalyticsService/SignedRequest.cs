namespace Unknot.AnalyticsService;

/// <summary>A request whose signature checked out: its body and the record id it carries.</summary>
public sealed record SignedRequest(byte[] Body, string RecordId);
