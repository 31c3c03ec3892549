using Unknot.Platform.Hosting;

namespace Unknot.Platform.Storage;

/// <summary>
/// The game's way into the settings store of the game running on this thread (<see cref="HostContext"/>).
/// A host sets <see cref="Store"/> at start-up; until then everything goes to a store in memory, so code run
/// before (or without) a host still works.
/// </summary>
public static class Prefs
{
    public static IKeyValueStore Store
    {
        get => HostContext.Current.Store;
        set => HostContext.Current.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Runs <paramref name="writes"/> as one transaction of the store (see <see cref="IKeyValueStore.WriteTogether"/>).</summary>
    public static void WriteTogether(Action writes) => Store.WriteTogether(writes);
}
