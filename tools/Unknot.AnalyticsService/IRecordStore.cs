namespace Unknot.AnalyticsService;

/// <summary>
/// Where accepted records are kept. Each record id is stored at most once. <see cref="Write"/> is called by one
/// writer only (<see cref="RecordWriter"/>); reads may come from any thread.
/// </summary>
public interface IRecordStore : IDisposable
{
    /// <summary>Stores the batch in one transaction; for each record, true when stored, false when its id was there already.</summary>
    bool[] Write(IReadOnlyList<PendingRecord> batch);

    /// <summary>The newest records first, optionally of one endpoint ("event", "transaction", ...).</summary>
    List<StoredRecord> Recent(int limit, string? endpoint = null);

    /// <summary>How many records are stored, optionally of one endpoint.</summary>
    long Count(string? endpoint = null);
}
