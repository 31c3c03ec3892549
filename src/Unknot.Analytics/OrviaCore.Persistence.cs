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
            if (_failedQueue.Count >= MaxQueued)
            {
                overflow++;
                continue;
            }
            request.tryCount = 0;
            // Files of older versions carry no ids; a record gets its id once, here, and keeps it.
            if (!OrviaRequestSigning.IsRecordId(request.recordId)) request.recordId = OrviaRequestSigning.NewRecordId();
            _failedQueue.Add(request);
        }
        mDropped = Math.Max(0, stored.dropped) + overflow;
        if (unusable > 0) Log.Warning($"Skipped {unusable} unusable entries of the analytics queue file.");
        if (overflow > 0) Log.Warning($"Failed Queue size -> {_failedQueue.Count}; {overflow} more kept records were dropped.");
        if (debug) Log.Info($"Restored {_failedQueue.Count} undelivered analytics records.");
    }

    /// <summary>
    /// Keeps every undelivered record (failed, in flight, queued; at most <see cref="MaxQueued"/>, oldest first) in the
    /// queue file, written off the game thread unless <paramref name="now"/>. In-flight ones are included so a kill
    /// before their answer loses nothing; the service stores each record id once, so a re-send is harmless.
    /// </summary>
    private void SaveQueue(bool announce, bool now)
    {
        var snapshot = new QueueData();
        int total = _failedQueue.Count + mInFlight.Count + _queue.Count;
        foreach (var request in _failedQueue.Concat(mInFlight.Values).Concat(_queue))
        {
            if (snapshot.queue.Count == MaxQueued) break;
            snapshot.queue.Add(request.Copy());
        }
        int left = total - snapshot.queue.Count;
        snapshot.dropped = mDropped + left;
        if (left > 0) Log.Warning($"Failed Queue size -> {total}; only the oldest {MaxQueued} records are kept on disk, {left} are counted as dropped.");
        if (now) mQueueFile.SaveNow(snapshot);
        else mQueueFile.SaveInBackground(snapshot);
        mDirty = false;
        mLastSave = Now();
        if (announce && debug) Log.Info($"QUEUE -> {snapshot.queue.Count} records kept in {mFiles.PathOf(QUEUE_DATA_FILE)}");
    }

    /// <summary>The queue file holds the last snapshot handed to it (for tests and tools that read the file).</summary>
    internal bool QueueFileWritten => mQueueFile.IsIdle;

    private void AutosaveIfDue()
    {
        if (mQueueFile.LastWriteFailed) mDirty = true;
        if (!mDirty || Now() - mLastSave < (long)mAutosaveInterval.TotalMilliseconds) return;
        SaveQueue(announce: false, now: false);
    }
}
