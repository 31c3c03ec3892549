using System.Text.Json;
using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

public sealed partial class OrviaCore
{
    private bool mDirty;
    private long mLastSave;

    /// <summary>Takes the requests kept by the last run as the failed list, each with a fresh try count.</summary>
    private void RestoreQueue()
    {
        string? text = mFiles.ReadFromFile(QUEUE_DATA_FILE);
        if (string.IsNullOrWhiteSpace(text)) return;
        QueueData stored;
        try
        {
            stored = OrviaJson.Deserialize<QueueData>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"The analytics queue file {QUEUE_DATA_FILE} is malformed ({e.Message}); starting with an empty queue.");
            mFiles.MoveAside(QUEUE_DATA_FILE);
            return;
        }
        int unusable = 0, overflow = 0;
        foreach (var request in stored.queue ?? new List<OrviaRequest>())
        {
            if (request is null || string.IsNullOrEmpty(request.data) || EndpointOf(request.url) is null)
            {
                unusable++;
                continue;
            }
            if (_failedQueue.Count >= MAX_FAILED_COUNT)
            {
                overflow++;
                continue;
            }
            request.tryCount = 0;
            _failedQueue.Add(request);
        }
        if (unusable > 0) Log.Warning($"Skipped {unusable} unusable entries of the analytics queue file.");
        if (overflow > 0) Log.Warning($"Failed Queue size -> {_failedQueue.Count}; {overflow} more kept records were dropped.");
        if (debug) Log.Info($"Restored {_failedQueue.Count} undelivered analytics records.");
    }

    /// <summary>
    /// Writes every undelivered record (failed, in flight, queued; at most <see cref="MAX_FAILED_COUNT"/>, oldest first)
    /// to the queue file. In-flight ones are included so a kill before their answer loses nothing.
    /// </summary>
    private void SaveQueue(bool announce)
    {
        var snapshot = new QueueData();
        int total = _failedQueue.Count + mInFlight.Count + _queue.Count;
        foreach (var request in _failedQueue.Concat(mInFlight.Values).Concat(_queue))
        {
            if (snapshot.queue.Count == MAX_FAILED_COUNT) break;
            snapshot.queue.Add(request);
        }
        if (total > snapshot.queue.Count)
            Log.Warning($"Failed Queue size -> {total}; only the oldest {MAX_FAILED_COUNT} records are kept on disk.");
        string text = OrviaJson.Serialize(snapshot);
        if (mFiles.SaveToFile(QUEUE_DATA_FILE, text)) mDirty = false;
        mLastSave = Now();
        if (announce && debug) Log.Info("QUEUE -> " + ForLog(text));
    }

    private void AutosaveIfDue()
    {
        if (!mDirty || Now() - mLastSave < (long)mAutosaveInterval.TotalMilliseconds) return;
        SaveQueue(announce: false);
    }
}
