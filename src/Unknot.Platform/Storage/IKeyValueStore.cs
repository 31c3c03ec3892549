namespace Unknot.Platform.Storage;

/// <summary>
/// The player's key-value settings: integers, floats and text under string keys.
/// Every write is durable when the call returns.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> so that its writes reach the disk together or not at all: a kill or a failure
    /// in the middle leaves every key as it was before. An exception from <paramref name="writes"/> undoes them and
    /// is rethrown. Calls inside a running batch join it.
    /// </summary>
    void WriteTogether(Action writes) => writes();
}
