using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// The attribution account's event token for each level milestone, from "attribution.json" in the data folder:
/// {"tokens":{"5":"abc123","10":"def456"}}. Tokens are six lowercase letters and digits.
/// </summary>
public sealed partial class AttributionTokens
{
    public const string FileName = "attribution.json";

    private readonly Dictionary<int, string> mTokens;

    public AttributionTokens(IReadOnlyDictionary<int, string> tokens)
    {
        mTokens = new Dictionary<int, string>();
        foreach (var (level, token) in tokens)
        {
            if (TokenPattern().IsMatch(token ?? "")) mTokens[level] = token!;
            else Log.Warning($"Attribution token for level {level} is not six lowercase letters and digits; that milestone is not reported.");
        }
    }

    public static AttributionTokens Empty { get; } = new(new Dictionary<int, string>());

    public bool TryGet(int level, out string token) => mTokens.TryGetValue(level, out token!);

    public static AttributionTokens Load(string dataFolder)
    {
        string path = System.IO.Path.Combine(dataFolder, FileName);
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
                    if (int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && entry.Value.ValueKind == JsonValueKind.String)
                        tokens[level] = entry.Value.GetString() ?? "";
                }
            }
            return new AttributionTokens(tokens);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the attribution tokens {path} ({e.Message}); no milestone is reported.");
            return Empty;
        }
    }

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex TokenPattern();
}
