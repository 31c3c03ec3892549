namespace OrviaSDK;

/// <summary>
/// Writes the queue file off the game's thread. The game thread hands over a snapshot and goes on; the newest
/// snapshot wins, and an older one never overwrites a newer one.
/// </summary>
internal sealed class QueueFileWriter
{
    private readonly OrviaFiles mFiles;
    private readonly string mFileName;
    private readonly object mGate = new();
    private readonly object mWriteGate = new();
    private (QueueData Data, long Version)? mPending;
    private long mVersion;
    private long mWrittenVersion;
    private bool mWorking;
    private volatile bool mLastWriteFailed;

    public QueueFileWriter(OrviaFiles files, string fileName)
    {
        mFiles = files;
        mFileName = fileName;
    }

    /// <summary>No snapshot waits or is being written.</summary>
    public bool IsIdle
    {
        get { lock (mGate) return !mWorking; }
    }

    /// <summary>Whether the last write failed, so the caller knows its records are not on disk yet.</summary>
    public bool LastWriteFailed => mLastWriteFailed;

    /// <summary>Queues <paramref name="snapshot"/> for writing on a pool thread and returns at once.</summary>
    public void SaveInBackground(QueueData snapshot)
    {
        lock (mGate)
        {
            mPending = (snapshot, ++mVersion);
            if (mWorking) return;
            mWorking = true;
        }
        ThreadPool.QueueUserWorkItem(_ => WritePending());
    }

    /// <summary>Writes <paramref name="snapshot"/> on this thread (at quit), superseding anything still waiting.</summary>
    public bool SaveNow(QueueData snapshot)
    {
        long version;
        lock (mGate)
        {
            mPending = null;
            version = ++mVersion;
        }
        return Write(snapshot, version);
    }

    private void WritePending()
    {
        while (true)
        {
            (QueueData Data, long Version) next;
            lock (mGate)
            {
                if (mPending is null)
                {
                    mWorking = false;
                    return;
                }
                next = mPending.Value;
                mPending = null;
            }
            Write(next.Data, next.Version);
        }
    }

    private bool Write(QueueData snapshot, long version)
    {
        lock (mWriteGate)
        {
            if (version <= mWrittenVersion) return true;
            bool written = mFiles.SaveToFile(mFileName, OrviaJson.Serialize(snapshot));
            mLastWriteFailed = !written;
            if (written) mWrittenVersion = version;
            return written;
        }
    }
}
