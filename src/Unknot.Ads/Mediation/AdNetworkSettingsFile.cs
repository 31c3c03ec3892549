/*
 * Builds the ad network's settings by layering three sources: built-in defaults, the JSON file,
 * then environment variables. ReadFile flattens the file into key/value texts, Load overwrites
 * them with the variables that are set, and FromValues parses and checks the result. Because both
 * sources end up as text in one dictionary, they go through the same checks. Bad input is logged
 * and replaced by defaults, so a faulty entry does not stop the game from getting usable settings.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Unknot.Platform.Diagnostics;

namespace Unknot.Ads.Mediation;

/// <summary>
/// Reads the ad network's settings from "ads.json" in the data folder, each value overridable by an environment
/// variable (UNKNOT_ADS_FILL_PERCENT and so on). A malformed file or an impossible value is logged once and the
/// default is kept for it.
/// </summary>
public static partial class AdNetworkSettingsFile
{
    public const string FileName = "ads.json";
    /// <summary>
    /// Files above 65,536 bytes are rejected by their length, before any content is read into
    /// memory.
    /// </summary>
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>The JSON keys with their environment variables.</summary>
    public static readonly IReadOnlyList<(string Key, string Variable)> Keys = new[]
    {
        ("network", "UNKNOT_ADS_NETWORK"),
        ("fillPercent", "UNKNOT_ADS_FILL_PERCENT"),
        ("latencyMinSeconds", "UNKNOT_ADS_LATENCY_MIN_SECONDS"),
        ("latencyMaxSeconds", "UNKNOT_ADS_LATENCY_MAX_SECONDS"),
        ("showFailurePercent", "UNKNOT_ADS_SHOW_FAILURE_PERCENT"),
        ("interstitialCloseSeconds", "UNKNOT_ADS_INTERSTITIAL_CLOSE_SECONDS"),
        ("rewardedSeconds", "UNKNOT_ADS_REWARDED_SECONDS"),
        ("expirySeconds", "UNKNOT_ADS_EXPIRY_SECONDS"),
        ("seed", "UNKNOT_ADS_SEED"),
        ("bannerAdUnit", "UNKNOT_ADS_BANNER_AD_UNIT"),
        ("interstitialAdUnit", "UNKNOT_ADS_INTERSTITIAL_AD_UNIT"),
        ("rewardedAdUnit", "UNKNOT_ADS_REWARDED_AD_UNIT"),
    };

    /// <summary>
    /// Uses the variables of the running process; the other overload takes any lookup, so settings
    /// can be resolved without touching the real environment.
    /// </summary>
    public static AdNetworkSettings Load(string dataFolder) => Load(dataFolder, Environment.GetEnvironmentVariable);

    public static AdNetworkSettings Load(string dataFolder, Func<string, string?> environment)
    {
        var values = ReadFile(System.IO.Path.Combine(dataFolder, FileName));
        // A variable replaces the file's value even when it later proves invalid. With 50 in the
        // file and "abc" in the variable, fillPercent ends at its default of 100, not at 50. Blank
        // variables count as unset.
        foreach (var (key, variable) in Keys)
        {
            string? fromEnvironment = environment(variable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) values[key] = fromEnvironment.Trim();
        }
        return FromValues(values);
    }

    /// <summary>Settings from key/value texts; each bad value is reported and left at its default.</summary>
    public static AdNetworkSettings FromValues(IReadOnlyDictionary<string, string> values)
    {
        var d = AdNetworkSettings.Default;
        // Starting from the defaults means that settings without a key, such as InitializeSeconds,
        // keep their default. Shares are written as percentages but stored from 0 to 1, so "75"
        // becomes 0.75, and the default is multiplied by 100 first to have the same unit as the
        // text.
        var settings = d with
        {
            NetworkName = Text(values, "network", d.NetworkName),
            FillRate = Number(values, "fillPercent", d.FillRate * 100f, 0f, 100f) / 100f,
            ShowFailureRate = Number(values, "showFailurePercent", d.ShowFailureRate * 100f, 0f, 100f) / 100f,
            MinLatencySeconds = Number(values, "latencyMinSeconds", d.MinLatencySeconds, 0f, 60f),
            MaxLatencySeconds = Number(values, "latencyMaxSeconds", d.MaxLatencySeconds, 0f, 60f),
            InterstitialCloseSeconds = Number(values, "interstitialCloseSeconds", d.InterstitialCloseSeconds, 0f, 60f),
            RewardedSeconds = Number(values, "rewardedSeconds", d.RewardedSeconds, 1f, 120f),
            ExpirySeconds = Number(values, "expirySeconds", d.ExpirySeconds, 0f, 86400f),
            Seed = Seed(values),
            BannerAdUnit = AdUnit(values, "bannerAdUnit", d.BannerAdUnit),
            InterstitialAdUnit = AdUnit(values, "interstitialAdUnit", d.InterstitialAdUnit),
            RewardedAdUnit = AdUnit(values, "rewardedAdUnit", d.RewardedAdUnit),
        };
        // Each limit was checked on its own, so the pair can still be reversed. Setting only the
        // minimum to 3 leaves the maximum at 2; both then return to 0.5 and 2, since correcting
        // one alone could leave a range nobody asked for.
        if (settings.MaxLatencySeconds < settings.MinLatencySeconds)
        {
            Log.Error($"Ad settings: the longest load time {settings.MaxLatencySeconds} s is below the shortest {settings.MinLatencySeconds} s; "
                + $"the defaults {d.MinLatencySeconds}-{d.MaxLatencySeconds} s are used.");
            settings = settings with { MinLatencySeconds = d.MinLatencySeconds, MaxLatencySeconds = d.MaxLatencySeconds };
        }
        return settings;
    }

    /// <summary>
    /// A missing or blank text takes the fallback without a log entry.
    /// </summary>
    private static string Text(IReadOnlyDictionary<string, string> values, string key, string fallback) =>
        values.TryGetValue(key, out var value) && !string.IsNullOrWhiteSpace(value) ? value.Trim() : fallback;

    /// <summary>
    /// A missing key gives the fallback silently, while an unusable text is logged first. Both
    /// bounds are allowed values: for rewardedSeconds "1" passes, but "0" is reported and gives 15.
    /// </summary>
    private static float Number(IReadOnlyDictionary<string, string> values, string key, float fallback, float min, float max)
    {
        if (!values.TryGetValue(key, out var text)) return fallback;
        // The invariant culture keeps "0.5" readable on systems that write a decimal comma.
        // Parsing can succeed with NaN or infinity, hence the separate finite check.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            && value >= min && value <= max)
            return value;
        Log.Error($"Ad settings: '{key}' is '{text}', which is not a number from {Show(min)} to {Show(max)}; the default {Show(fallback)} is used.");
        return fallback;
    }

    /// <summary>
    /// Null is a valid outcome and means unseeded draws, so a missing seed is not logged. Negative
    /// whole numbers are accepted; "1.5" is reported and ignored.
    /// </summary>
    private static int? Seed(IReadOnlyDictionary<string, string> values)
    {
        if (!values.TryGetValue("seed", out var text)) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return seed;
        Log.Error($"Ad settings: 'seed' is '{text}', which is not a whole number; the network draws freely.");
        return null;
    }

    /// <summary>
    /// The pattern is case-sensitive, so an identifier with uppercase digits is reported and
    /// replaced by the default.
    /// </summary>
    private static string AdUnit(IReadOnlyDictionary<string, string> values, string key, string fallback)
    {
        if (!values.TryGetValue(key, out var text)) return fallback;
        if (AdUnitPattern().IsMatch(text)) return text;
        Log.Error($"Ad settings: '{key}' is not 32 lowercase hexadecimal digits; the default ad unit is used.");
        return fallback;
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the file's top-level properties as texts. A missing file is normal and gives an
    /// empty dictionary without a log entry; a file that is too large, unreadable or not an object
    /// gives the same, but logged.
    /// </summary>
    private static Dictionary<string, string> ReadFile(string path)
    {
        // Keys compare ordinally, so "FillPercent" in the file does not set fillPercent.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Error($"{path} is too large to be the ad settings; the defaults are used.");
                return values;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{path} is not a JSON object; the ad settings defaults are used.");
                return values;
            }
            // Unknown names are stored too, but FromValues never asks for them. If a name occurs
            // twice, the later value wins.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Strings are unquoted and other values keep their JSON spelling, so 75 and "75"
                // give the same text.
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString() ?? "",
                    _ => property.Value.GetRawText(),
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the ad settings {path} ({e.Message}); the defaults are used.");
        }
        return values;
    }

    /// <summary>
    /// The regex source generator supplies the body at build time, which is why this method and its
    /// class are partial.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex AdUnitPattern();
}
