/*
 * Turns the optional token file into a lookup that AttributionEvents queries by level. Load picks
 * out the entries with the right JSON types, and the constructor then checks each token's form, so
 * tokens passed in directly meet the same test. A malformed token costs only its own report, while
 * a file that cannot be read or parsed yields Empty. Nothing changes an instance once it is built.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// The attribution account's event token for each level milestone, and for a rewarded advertisement and an
/// interstitial shown, from "attribution.json" in the data folder:
/// {"tokens":{"5":"abc123","10":"def456"},"rewarded_shown":"rw1234","interstitial_shown":"in1234"}.
/// Tokens are six lowercase letters and digits.
/// </summary>
public sealed partial class AttributionTokens
{
    public const string FileName = "attribution.json";

    private readonly Dictionary<int, string> mTokens;

    /// <summary>
    /// Bad tokens are logged and left out instead of thrown: "abc123" is kept for its level,
    /// "ABC123" is dropped with a warning.
    /// </summary>
    public AttributionTokens(IReadOnlyDictionary<int, string> tokens, string? rewardedShown = null, string? interstitialShown = null)
    {
        RewardedShown = Checked(rewardedShown, "a rewarded advertisement shown");
        InterstitialShown = Checked(interstitialShown, "an interstitial shown");
        mTokens = new Dictionary<int, string>();
        foreach (var (level, token) in tokens)
        {
            if (TokenPattern().IsMatch(token ?? "")) mTokens[level] = token!;
            else Log.Warning($"Attribution token for level {level} is not six lowercase letters and digits; that milestone is not reported.");
        }
    }

    /// <summary>
    /// Shared by callers that have no tokens; TryGet returns false on it for any level and both
    /// advertisement tokens are null.
    /// </summary>
    public static AttributionTokens Empty { get; } = new(new Dictionary<int, string>());

    /// <summary>The token reported when a rewarded advertisement is shown; null when none is configured.</summary>
    public string? RewardedShown { get; }

    /// <summary>The token reported when an interstitial is shown; null when none is configured.</summary>
    public string? InterstitialShown { get; }

    /// <summary>
    /// Null means not configured and passes without a warning; only a token that is present but
    /// malformed is logged.
    /// </summary>
    private static string? Checked(string? token, string what)
    {
        if (token is null) return null;
        if (TokenPattern().IsMatch(token)) return token;
        Log.Warning($"The attribution token for {what} is not six lowercase letters and digits; it is not reported.");
        return null;
    }

    /// <summary>
    /// On false the token is null despite its non-nullable type, so test the result before using
    /// it.
    /// </summary>
    public bool TryGet(int level, out string token) => mTokens.TryGetValue(level, out token!);

    public static AttributionTokens Load(string dataFolder)
    {
        string path = System.IO.Path.Combine(dataFolder, FileName);
        // A missing file is a normal setup and gives Empty without a log entry.
        if (!File.Exists(path)) return Empty;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var tokens = new Dictionary<int, string>();
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("tokens", out var table)
                && table.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in table.EnumerateObject())
                {
                    // NumberStyles.None admits digits only, so "5" is read while "+5" or " 5" is
                    // skipped silently, as is a value that is not a string. "5" and "05" are the
                    // same level, and the later one wins.
                    if (int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && entry.Value.ValueKind == JsonValueKind.String)
                        tokens[level] = entry.Value.GetString() ?? "";
                }
            }
            return new AttributionTokens(tokens, Token(document.RootElement, "rewarded_shown"), Token(document.RootElement, "interstitial_shown"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the attribution tokens {path} ({e.Message}); no milestone is reported.");
            return Empty;
        }
    }

    /// <summary>
    /// The object test comes first because TryGetProperty throws InvalidOperationException on any
    /// other kind of element, which Load's catch does not cover.
    /// </summary>
    private static string? Token(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex TokenPattern();
}
