namespace Unknot.Platform.Storage;

/// <summary>
/// Settings that live only as long as the process: for tests, and the fallback when no database can be used.
/// Reading a key with another type than it was written with gives the default.
/// </summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> mValues = new(StringComparer.Ordinal);
    private readonly object mGate = new();

    public int Count
    {
        get { lock (mGate) return mValues.Count; }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredValueKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredValueKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredValueKind.Text, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.OfText(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (mGate) return mValues.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (mGate) mValues.Remove(key);
    }

    public void DeleteAll()
    {
        lock (mGate) mValues.Clear();
    }

    /// <summary>The value under <paramref name="key"/> whatever its type; null when absent.</summary>
    internal StoredValue? Peek(string key)
    {
        lock (mGate) return mValues.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>Puts back what <see cref="Peek"/> returned: the value, or no key at all.</summary>
    internal void Restore(string key, StoredValue? value)
    {
        lock (mGate)
        {
            if (value is { } v) mValues[key] = v;
            else mValues.Remove(key);
        }
    }

    /// <summary>Every key with its value, for undoing a whole-store change.</summary>
    internal Dictionary<string, StoredValue> Snapshot()
    {
        lock (mGate) return new Dictionary<string, StoredValue>(mValues, StringComparer.Ordinal);
    }

    internal void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (mGate) mValues[key] = value;
    }

    private bool TryGet(string key, StoredValueKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (mGate)
        {
            return mValues.TryGetValue(key, out value) && value.Kind == kind;
        }
    }
}
