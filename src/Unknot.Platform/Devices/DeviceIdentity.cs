using System.Text.Json;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Devices;

/// <summary>
/// The desktop's stand-in for a phone's device and advertising identifiers: random ids made once
/// and kept in a small file in the data folder, so they stay the same between launches.
/// </summary>
public sealed class DeviceIdentity
{
    public const string FileName = "device-id.json";
    private const int MaxFileLength = 4096;

    private DeviceIdentity(string deviceId, string advertisingId)
    {
        DeviceId = deviceId;
        AdvertisingId = advertisingId;
    }

    /// <summary>32 lowercase hex digits.</summary>
    public string DeviceId { get; }

    /// <summary>A UUID in its usual 8-4-4-4-12 form.</summary>
    public string AdvertisingId { get; }

    /// <summary>
    /// Reads the ids from <paramref name="dataFolder"/>, making and saving new ones when the file is absent
    /// or unreadable. Never fails: if the file cannot be written, the ids hold for this session.
    /// </summary>
    public static DeviceIdentity Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            string? reason = TryRead(path, out var stored);
            if (stored != null) return stored;
            var replacement = Create();
            Log.Warning($"Device identity file {path} is unreadable ({reason}); replaced it with new ids.");
            Save(path, replacement);
            return replacement;
        }

        var identity = Create();
        Save(path, identity);
        return identity;
    }

    private static DeviceIdentity Create() =>
        new(Guid.NewGuid().ToString("N"), Guid.NewGuid().ToString("D"));

    // Returns why the file was rejected, or null with the identity read.
    private static string? TryRead(string path, out DeviceIdentity? identity)
    {
        identity = null;
        try
        {
            if (new FileInfo(path).Length > MaxFileLength) return "file too large";
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            string? deviceId = ReadString(root, "deviceId");
            string? advertisingId = ReadString(root, "advertisingId");
            if (deviceId == null || !Guid.TryParseExact(deviceId, "N", out _)) return "missing or malformed deviceId";
            if (advertisingId == null || !Guid.TryParseExact(advertisingId, "D", out _)) return "missing or malformed advertisingId";
            identity = new DeviceIdentity(deviceId, advertisingId);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? ReadString(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    // Written beside and renamed over, so a kill mid-write never leaves half a file.
    private static void Save(string path, DeviceIdentity identity)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
            {
                ["deviceId"] = identity.DeviceId,
                ["advertisingId"] = identity.AdvertisingId,
            }, DeviceIdentityJsonContext.Default.DictionaryStringString);
            File.WriteAllBytes(temporary, json);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the device identity to {path} ({e.Message}); the ids hold for this session only.");
        }
    }
}
