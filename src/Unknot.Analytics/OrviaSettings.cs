using System.Text.Json;
using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

/// <summary>
/// The game's identity at the analytics service and where the service is. Read from "analytics.json" in the
/// data folder, each value overridable by an environment variable; none of them is ever built into the game.
/// </summary>
public sealed class OrviaSettings
{
    public const string FileName = "analytics.json";
    public const string UrlVariable = "UNKNOT_ANALYTICS_URL";
    public const string GameIdVariable = "UNKNOT_GAME_ID";
    public const string GameSecretVariable = "UNKNOT_GAME_SECRET";

    public OrviaSettings(string gameID, string gameSecret, Uri? serviceUrl)
    {
        GameID = gameID ?? "";
        GameSecret = gameSecret ?? "";
        ServiceUrl = serviceUrl;
    }

    public string GameID { get; }

    /// <summary>Signs requests; never logged.</summary>
    public string GameSecret { get; }

    /// <summary>The service's base address, or null to run offline.</summary>
    public Uri? ServiceUrl { get; }

    public bool HasIdentity => !IsMissing(GameID) && !IsMissing(GameSecret);

    public static OrviaSettings Load(string dataFolder) => Load(dataFolder, Environment.GetEnvironmentVariable);

    public static OrviaSettings Load(string dataFolder, Func<string, string?> environment)
    {
        var file = ReadFile(Path.Combine(dataFolder, FileName));
        string Pick(string variable, string field)
        {
            string? fromEnvironment = environment(variable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
            return file.TryGetValue(field, out var value) ? value.Trim() : "";
        }

        string url = Pick(UrlVariable, "ServiceUrl");
        return new OrviaSettings(Pick(GameIdVariable, "GameID"), Pick(GameSecretVariable, "GameSecret"), ParseServiceUrl(url));
    }

    /// <summary>
    /// An absolute https address, or http to this machine only (the requests carry device identifiers).
    /// A trailing "/v2" is dropped: the endpoint paths carry it. Empty or refused gives null (offline).
    /// </summary>
    public static Uri? ParseServiceUrl(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            Log.Error($"Analytics service address '{text}' is not an absolute address without query or user part; running offline.");
            return null;
        }
        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        bool localPlain = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
        if (!secure && !localPlain)
        {
            Log.Error($"Analytics service address '{text}' must use https (plain http only to this machine); running offline.");
            return null;
        }
        string path = uri.AbsolutePath.TrimEnd('/');
        if (path.EndsWith("/v2", StringComparison.Ordinal)) path = path[..^3];
        return new UriBuilder(uri) { Path = path + "/" }.Uri;
    }

    private static bool IsMissing(string value) =>
        string.IsNullOrWhiteSpace(value)
        || value.StartsWith("YOUR_", StringComparison.OrdinalIgnoreCase)
        || value.StartsWith('<');

    private static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            if (new FileInfo(path).Length > 64 * 1024)
            {
                Log.Error($"{path} is too large to be the analytics settings; it is ignored.");
                return values;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{path} is not a JSON object; the analytics settings come from the environment only.");
                return values;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String) values[property.Name] = property.Value.GetString() ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the analytics settings {path} ({e.Message}); the environment alone is used.");
        }
        return values;
    }

    // The secret stays out of every string the game might print.
    public override string ToString() =>
        $"GameID={(GameID.Length == 0 ? "(none)" : GameID)}, secret {(IsMissing(GameSecret) ? "missing" : "set")}, service {ServiceUrl?.ToString() ?? "(offline)"}";
}
