using System.Globalization;
using System.Text.Json;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace OrviaSDK;

/// <summary>
/// The remote settings of this run: text values by key and the tag of the variant they came from.
/// Typed getters fall back to their default when a key is absent or its value does not parse.
/// </summary>
public class RemoteConfig
{
    public readonly Dictionary<string, string> variables = new();
    public string userTag = "";

    internal RemoteConfig() { }

    /// <summary>The remote settings of the game running on this thread.</summary>
    public static RemoteConfig GetInstance() => HostContext.Current.GetOrCreate(() => new RemoteConfig());

    /// <summary>
    /// Loads a settings document over the current values (keys it does not name keep theirs).
    /// Returns false, logging why and changing nothing, when the text is not such a document.
    /// </summary>
    public bool Init(string jsonText)
    {
        ConfigResponse document;
        try
        {
            document = OrviaJson.Deserialize<ConfigResponse>(jsonText);
        }
        catch (JsonException e)
        {
            Log.Error($"Remote settings document is malformed ({e.Message}); keeping the previous settings.");
            return false;
        }
        var keys = document.data?.keys;
        var values = document.data?.values;
        if (keys is null || values is null || keys.Count != values.Count)
        {
            Log.Error("Remote settings document has no key list, no value list, or lists of different lengths; keeping the previous settings.");
            return false;
        }
        userTag = document.tag ?? "";
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] is null) continue;
            if (values[i] is null) variables.Remove(keys[i]);
            else variables[keys[i]] = values[i];
        }
        return true;
    }

    public string GetTag() => userTag;

    public void SetTag(string tag) => userTag = tag ?? "";

    public string? Get(string key, string? def = null) =>
        variables.TryGetValue(key, out var value) ? value : def;

    public string GetString(string key, string def = "") =>
        variables.TryGetValue(key, out var value) ? value : def;

    public int GetInt(string key, int def = 0) =>
        Parse(key, def, (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v), "an integer");

    public long GetLong(string key, long def = 0) =>
        Parse(key, def, (string s, out long v) => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v), "an integer");

    public float GetFloat(string key, float def = 0f) =>
        Parse(key, def, TryParseFiniteFloat, "a number");

    public bool GetBool(string key, bool def = false) =>
        Parse(key, def, (string s, out bool v) => bool.TryParse(s.Trim(), out v), "true or false");

    private delegate bool TryParser<T>(string text, out T value);

    private T Parse<T>(string key, T def, TryParser<T> tryParse, string expected)
    {
        if (!variables.TryGetValue(key, out var text)) return def;
        if (tryParse(text, out T value)) return value;
        Log.Warning($"Remote setting '{key}' = '{Shorten(text)}' is not {expected}; using the default {def}.");
        return def;
    }

    private static bool TryParseFiniteFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
