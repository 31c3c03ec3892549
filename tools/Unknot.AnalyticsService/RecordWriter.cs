using System.Threading.Channels;

namespace Unknot.AnalyticsService;

/// <summary>
/// The store's one writer: requests hand their records to a queue, and a single loop writes whatever has gathered
/// in one transaction. A request is answered only after its record's transaction committed, so every
/// acknowledged record is on disk, and concurrent senders never contend for the database.
/// </summary>
public sealed class RecordWriter : IAsyncDisposable
{
    public const int MaxBatch = 512;

    private readonly IRecordStore mStore;
    private readonly ILogger mLog;
    private readonly Channel<(PendingRecord Record, TaskCompletionSource<bool> Done)> mQueue =
        Channel.CreateBounded<(PendingRecord, TaskCompletionSource<bool>)>(new BoundedChannelOptions(16 * MaxBatch) { SingleReader = true });
    private readonly Task mLoop;

    public RecordWriter(IRecordStore store, ILogger<RecordWriter> log)
    {
        mStore = store;
        mLog = log;
        mLoop = Task.Run(WriteLoopAsync);
    }

    public IRecordStore Store => mStore;

    /// <summary>Completes once the record is committed: true when stored, false when its id was stored before.</summary>
    public async Task<bool> StoreAsync(PendingRecord record, CancellationToken cancel = default)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        await mQueue.Writer.WriteAsync((record, done), cancel);
        return await done.Task;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<(PendingRecord Record, TaskCompletionSource<bool> Done)>(MaxBatch);
        var records = new List<PendingRecord>(MaxBatch);
        while (await mQueue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && mQueue.Reader.TryRead(out var item)) batch.Add(item);
            records.Clear();
            foreach (var item in batch) records.Add(item.Record);
            try
            {
                bool[] stored = mStore.Write(records);
                for (int i = 0; i < batch.Count; i++) batch[i].Done.SetResult(stored[i]);
            }
            catch (Exception e)
            {
                // A store fault is the service's, not the sender's: each request answers 503 and the game retries.
                mLog.LogError(e, "Could not store {Count} records.", batch.Count);
                foreach (var item in batch) item.Done.SetException(new StoreUnavailableException(e));
            }
            batch.Clear();
        }
    }

    public async ValueTask DisposeAsync()
    {
        mQueue.Writer.TryComplete();
        await mLoop;
        mStore.Dispose();
    }
}
