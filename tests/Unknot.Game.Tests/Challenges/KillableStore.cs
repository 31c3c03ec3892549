using Unknot.Platform.Storage;

namespace Unknot.Game.Tests.Challenges;

/// <summary>
/// Settings whose batches can be killed part-way, as a crash would: a batch's writes are held back until it
/// ends, and the kill throws the held ones away. Plain writes outside a batch reach the store at once.
/// </summary>
internal sealed class KillableStore : IKeyValueStore
{
    private readonly InMemoryKeyValueStore mStored = new();
    private List<Action>? mBatch;

    /// <summary>Kill the process at this write of the next batch (1 = its first write).</summary>
    public int KillAtBatchWrite { get; set; }

    public int GetInt(string key, int defaultValue = 0) => mStored.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => mStored.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => mStored.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Write(() => mStored.SetInt(key, value));
    public void SetFloat(string key, float value) => Write(() => mStored.SetFloat(key, value));
    public void SetString(string key, string value) => Write(() => mStored.SetString(key, value));
    public bool HasKey(string key) => mStored.HasKey(key);
    public void DeleteKey(string key) => Write(() => mStored.DeleteKey(key));
    public void DeleteAll() => Write(mStored.DeleteAll);

    public void WriteTogether(Action writes)
    {
        mBatch = new List<Action>();
        try
        {
            writes();
            foreach (var write in mBatch) write();
        }
        finally
        {
            mBatch = null;
        }
    }

    private void Write(Action write)
    {
        if (mBatch is null)
        {
            write();
            return;
        }
        mBatch.Add(write);
        if (mBatch.Count == KillAtBatchWrite) throw new KilledException();
    }
}

internal sealed class KilledException : Exception
{
}
