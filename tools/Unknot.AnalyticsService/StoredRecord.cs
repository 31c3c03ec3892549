using System.Data.Common;

namespace Unknot.AnalyticsService;

/// <summary>One accepted record as the service keeps it.</summary>
public sealed record StoredRecord(long Id, long ReceivedAt, string Endpoint, long SessionId, string Type, int? Level, string Data, string? RecordId = null)
{
    /// <summary>
    /// The rows of a query that selects, in this order: id, received_at, endpoint, session_id, type, level, data, record_id.
    /// </summary>
    public static List<StoredRecord> ReadAll(DbDataReader reader)
    {
        var records = new List<StoredRecord>();
        while (reader.Read())
        {
            records.Add(new StoredRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3), reader.GetString(4),
                reader.IsDBNull(5) ? null : reader.GetInt32(5), reader.GetString(6), reader.IsDBNull(7) ? null : reader.GetString(7)));
        }
        return records;
    }
}
