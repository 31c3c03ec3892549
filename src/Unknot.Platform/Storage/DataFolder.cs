using System.Diagnostics.CodeAnalysis;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Storage;

/// <summary>
/// Where the player's data lives: the folder given with "--data-dir DIR", otherwise
/// $XDG_DATA_HOME/unknot, otherwise ~/.local/share/unknot.
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";
    public const string AppFolderName = "unknot";

    /// <summary>Returns the full path of the data folder, created. A bad argument is logged and the default is used.</summary>
    public static string Resolve(string[] args) => Resolve(args, Environment.GetEnvironmentVariable);

    internal static string Resolve(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        if (!TryGetArgument(args, out string? given, out string? error))
            Log.Error(error);
        if (given != null && TryCreate(given, out string? full)) return full;

        string fallback = DefaultPath(environment);
        if (TryCreate(fallback, out full)) return full;

        string temporary = Path.Combine(Path.GetTempPath(), AppFolderName);
        Log.Warning($"Using {temporary} as the data folder; data kept there may not survive a restart.");
        return TryCreate(temporary, out full) ? full : temporary;
    }

    /// <summary>
    /// Reads "--data-dir DIR" or "--data-dir=DIR" from <paramref name="args"/> (the last one wins).
    /// <paramref name="directory"/> is null when the option is absent; false means the option was malformed.
    /// </summary>
    public static bool TryGetArgument(IReadOnlyList<string> args, out string? directory, [NotNullWhen(false)] out string? error)
    {
        directory = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value;
            if (arg == Option)
            {
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                value = arg[(Option.Length + 1)..];
            }
            else
            {
                continue;
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                error = $"{Option} needs a folder, as in '{Option} DIR'; using the default data folder.";
                directory = null;
                return false;
            }
            directory = value;
        }
        return true;
    }

    internal static string DefaultPath(Func<string, string?> environment)
    {
        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return Path.Combine(Path.GetTempPath(), AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static bool TryCreate(string directory, [NotNullWhen(true)] out string? fullPath)
    {
        try
        {
            fullPath = Path.GetFullPath(directory);
            Directory.CreateDirectory(fullPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Data folder '{directory}' cannot be used ({e.Message}).");
            fullPath = null;
            return false;
        }
    }
}
