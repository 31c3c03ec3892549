using System.Globalization;
using System.Runtime.InteropServices;
using Unknot.Platform.Devices;

namespace OrviaSDK;

/// <summary>What the records say about the device and the application.</summary>
public sealed class OrviaDevice
{
    public string Platform { get; init; } = DesktopPlatform();
    public string Idfa { get; init; } = "";
    public string Idfv { get; init; } = "";
    public string Bundle { get; init; } = AppInfo.Identifier;
    public string Lang { get; init; } = Utils.GetISOCODE(DesktopLanguage.Current);
    public string AppVersion { get; init; } = AppInfo.Version;
    public string OsVersion { get; init; } = RuntimeInformation.OSDescription;
    public string DeviceModel { get; init; } = DesktopModel();

    /// <summary>This desktop, with the stable ids kept in <paramref name="dataFolder"/>.</summary>
    public static OrviaDevice Detect(string dataFolder)
    {
        var identity = DeviceIdentity.Load(dataFolder);
        return new OrviaDevice { Idfa = identity.AdvertisingId, Idfv = identity.DeviceId };
    }

    public static string DesktopPlatform()
    {
        if (OperatingSystem.IsWindows()) return "windows";
        if (OperatingSystem.IsMacOS()) return "macos";
        if (OperatingSystem.IsLinux()) return "linux";
        return RuntimeInformation.OSDescription.ToLowerInvariant();
    }

    /// <summary>The offset from UTC now, as "+02:00" or "-05:30".</summary>
    public static string TimezoneOffset(DateTimeOffset now)
    {
        var offset = TimeZoneInfo.Local.GetUtcOffset(now);
        string sign = offset < TimeSpan.Zero ? "-" : "+";
        return sign + offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }

    // The machine's product name where the system publishes it; never the host name, which is often personal.
    private static string DesktopModel()
    {
        const string productName = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists(productName))
            {
                string model = File.ReadAllText(productName).Trim();
                if (model.Length > 0 && model.Length <= 64 && model.All(c => !char.IsControl(c))) return model;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not published to this user: the generic name below serves.
        }
        return $"desktop {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
    }
}
