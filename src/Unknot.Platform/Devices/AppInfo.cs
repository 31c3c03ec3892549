using System.Reflection;

namespace Unknot.Platform.Devices;

/// <summary>The application's identifier and version, as a phone would report them.</summary>
public static class AppInfo
{
    public const string Identifier = "com.unknot.game";

    /// <summary>The entry assembly's informational version without build metadata ("1.2.0", not "1.2.0+abc123").</summary>
    public static string Version { get; } = ReadVersion(Assembly.GetEntryAssembly());

    internal static string ReadVersion(Assembly? assembly)
    {
        string? informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
