using System.Text.Json;
using OrviaSDK;

namespace Unknot.AnalyticsService;

/// <summary>
/// The answer to the open call, from a JSON file the developer edits while the service runs:
/// <code>
/// { "tag": "B", "settings": { "endgame_coin": 10, "challenge_mode": false },
///   "consent_required": false, "consent_status": true, "gdpr_body_text": "...",
///   "gdpr_option_1": "Privacy", "gdpr_option_1_data": { "action": "OPEN_PAGE", "data": "..." } }
/// </code>
/// It is read again for every open call; a file that does not parse keeps the last good answer.
/// </summary>
public sealed class RemoteSettingsFile
{
    private readonly string? mPath;
    private readonly ILogger mLog;
    private readonly object mGate = new();
    private OpenResponse mLastGood = new();

    public RemoteSettingsFile(string? path, ILogger log)
    {
        mPath = path;
        mLog = log;
    }

    public OpenResponse Current()
    {
        lock (mGate)
        {
            if (mPath is null) return mLastGood;
            try
            {
                mLastGood = Parse(File.ReadAllText(mPath));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
            {
                mLog.LogError("Remote settings file {Path} could not be used ({Reason}); answering with the last good one.", mPath, e.Message);
            }
            return mLastGood;
        }
    }

    public static OpenResponse Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The settings file must hold a JSON object.");
        var config = new ConfigResponse { tag = Text(root, "tag") };
        if (root.TryGetProperty("settings", out var settings))
        {
            if (settings.ValueKind != JsonValueKind.Object) throw new JsonException("\"settings\" must be an object of key: value.");
            foreach (var entry in settings.EnumerateObject())
            {
                config.data.keys.Add(entry.Name);
                // Numbers and booleans may be written bare; the game receives every value as text.
                config.data.values.Add(entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText());
            }
        }
        return new OpenResponse
        {
            consent_required = Flag(root, "consent_required"),
            consent_status = Flag(root, "consent_status"),
            gdpr_body_text = Text(root, "gdpr_body_text"),
            gdpr_option_1 = Text(root, "gdpr_option_1"),
            gdpr_option_2 = Text(root, "gdpr_option_2"),
            gdpr_option_3 = Text(root, "gdpr_option_3"),
            gdpr_option_1_data = Option(root, "gdpr_option_1_data"),
            gdpr_option_2_data = Option(root, "gdpr_option_2_data"),
            gdpr_option_3_data = Option(root, "gdpr_option_3_data"),
            remote_config_json = OrviaJson.Serialize(config),
        };
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private static bool Flag(JsonElement root, string name) => root.TryGetProperty(name, out var value) && value.GetBoolean();

    private static GDPROptionDetailModel Option(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Object
            ? new GDPROptionDetailModel { action = Text(value, "action"), data = Text(value, "data") }
            : new GDPROptionDetailModel();
}
