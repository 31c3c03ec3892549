using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

/// <summary>
/// The parameters of one event: up to two text, two integer and two floating-point values, kept in
/// the order they were set, and a custom text. A third value of a type is refused with an error.
/// </summary>
public class Params
{
    public const int MaxPerType = 2;

    private readonly List<KeyValuePair<string, string>> mStrings = new(MaxPerType);
    private readonly List<KeyValuePair<string, int>> mInts = new(MaxPerType);
    private readonly List<KeyValuePair<string, double>> mDoubles = new(MaxPerType);

    public IReadOnlyList<KeyValuePair<string, string>> stringVals => mStrings;
    public IReadOnlyList<KeyValuePair<string, int>> intVals => mInts;
    public IReadOnlyList<KeyValuePair<string, double>> doubleVals => mDoubles;
    public string customData { get; private set; } = "";

    public static Params New() => new();

    public Params Set(string key, string value) => Put(mStrings, key, value ?? "", "string");

    public Params Set(string key, int value) => Put(mInts, key, value, "int");

    public Params Set(string key, double value)
    {
        // NaN and infinities have no JSON form; sending one would break the whole record.
        if (!double.IsFinite(value))
        {
            Log.Error($"Event parameter '{key}' is not a finite number ({value}); it is not set.");
            return this;
        }
        return Put(mDoubles, key, value, "double");
    }

    public Params CustomString(string data)
    {
        customData = data ?? "";
        return this;
    }

    // A full map refuses every Set, even one that would only replace a value.
    private Params Put<T>(List<KeyValuePair<string, T>> map, string key, T value, string typeName)
    {
        if (map.Count >= MaxPerType)
        {
            Log.Error($"You cannot set more than {MaxPerType} {typeName} values for event parameters.");
            return this;
        }
        key ??= "";
        int index = map.FindIndex(p => p.Key == key);
        if (index >= 0) map[index] = new(key, value);
        else map.Add(new(key, value));
        return this;
    }
}
