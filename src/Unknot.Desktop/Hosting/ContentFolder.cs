using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>Finds the game's content (sounds, fonts, levels): copied beside the program, or in the source tree it was built from.</summary>
public static class ContentFolder
{
    public const string Name = "content";

    /// <summary>The full path of the content folder, or null (with a log line) when there is none.</summary>
    public static string? Resolve() => Resolve(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string? Resolve(params string[] startFolders)
    {
        foreach (string start in startFolders)
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                string candidate = Path.Combine(folder.FullName, Name);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        Log.Warning($"No '{Name}' folder was found beside {startFolders[0]} or above it; sounds, fonts and levels will be missing.");
        return null;
    }
}
