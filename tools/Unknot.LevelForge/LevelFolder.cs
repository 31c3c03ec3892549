/*
 * Turns the command line's folder and set options into values the commands can use. Resolve
 * settles the folder that holds the levels, and Sets the level sets to look at; neither checks
 * that the folder exists.
 */
using VantorGames.Content;

namespace Unknot.LevelForge;

/// <summary>Where the tool reads and writes levels.</summary>
public static class LevelFolder
{
    /// <summary>The given folder, else content/levels of the source tree above the working folder or the tool.</summary>
    public static string Resolve(DirectoryInfo? given)
    {
        if (given is not null) return given.FullName;
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs to the drive root before the next start is tried, so a source tree above the
            // working folder wins over the one above the tool.
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Unknot.sln")))
                    return Path.Combine(folder.FullName, "content", LevelLibrary.FolderName);
            }
        }
        throw new DirectoryNotFoundException("No source tree (Unknot.sln) above the working folder or the tool; give the level folder with --levels.");
    }

    public static LevelSet[] Sets(string[]? names)
    {
        if (names is null || names.Length == 0) return LevelSets.All;
        var sets = new List<LevelSet>();
        foreach (string name in names.SelectMany(n => n.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))
        {
            // The fallback of -1 marks an unknown name; the plain default would be the enum's zero
            // value, which could pass for a real set.
            var set = LevelSets.All.FirstOrDefault(s => string.Equals(LevelSets.Folder(s), name, StringComparison.OrdinalIgnoreCase), (LevelSet)(-1));
            if (!Enum.IsDefined(set)) throw new ArgumentException($"'{name}' is not a level set; the sets are main, move and challenge.");
            sets.Add(set);
        }
        // A set named twice is kept once, so its files are not listed twice.
        return sets.Distinct().ToArray();
    }
}
