using Unknot.Platform.Diagnostics;

namespace VantorGames.Content;

/// <summary>
/// The level files found under content/levels, set by set, in identifier order. A file that cannot be read or
/// fails its check is reported by name and left out; the rest load as usual, their stored ropes kept packed.
/// </summary>
public sealed class LevelLibrary
{
    public const string FolderName = "levels";

    private readonly Dictionary<LevelSet, LevelFile[]> mSets;

    private LevelLibrary(Dictionary<LevelSet, LevelFile[]> sets, string? folder, IReadOnlyList<string> problems)
    {
        mSets = sets;
        Folder = folder;
        Problems = problems;
    }

    /// <summary>What was wrong with each file left out, as it was logged.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The folder the levels came from, or null when none was found.</summary>
    public string? Folder { get; }

    public static LevelLibrary Empty { get; } = new(LevelSets.All.ToDictionary(s => s, _ => Array.Empty<LevelFile>()), null, []);

    public IReadOnlyList<LevelFile> this[LevelSet set] => mSets[set];

    public int Count => mSets.Values.Sum(s => s.Length);

    /// <summary>
    /// The stored levels the level manager plays: the main set (or the move set) followed by the challenges, so
    /// each is found by its identifier index.
    /// </summary>
    public LoadedLevel[] StoredLevels(bool moveLevels)
    {
        var set = Stored(mSets[moveLevels ? LevelSet.Move : LevelSet.Main]);
        return set.Length == 0 ? set : set.Concat(Stored(mSets[LevelSet.Challenge])).ToArray();
    }

    /// <summary>The grid forms played with the "animation" setting: the main levels and the challenges.</summary>
    public Level[] GridLevels() =>
        mSets[LevelSet.Main].Concat(mSets[LevelSet.Challenge]).Select(f => f.Grid).OfType<Level>().Select(l => l.ForOneGame()).ToArray();

    /// <summary>The challenge levels, in challenge order.</summary>
    public LoadedLevel[] ChallengeLevels() => Stored(mSets[LevelSet.Challenge]);

    /// <summary>Reads every set under <paramref name="levelsFolder"/>; a missing folder gives an empty library.</summary>
    public static LevelLibrary Load(string levelsFolder)
    {
        var sets = new Dictionary<LevelSet, LevelFile[]>();
        var problems = new List<string>();
        foreach (var set in LevelSets.All) sets[set] = LoadSet(System.IO.Path.Combine(levelsFolder, LevelSets.Folder(set)), problems);
        return new LevelLibrary(sets, levelsFolder, problems);
    }

    private static readonly Lazy<LevelLibrary> sShipped = new(LoadShipped);

    /// <summary>
    /// The shipped levels, read once per process: every game scene built after the first shares them. Building a
    /// level copies what it takes from the records, so playing never changes them.
    /// </summary>
    public static LevelLibrary Shipped => sShipped.Value;

    /// <summary>The shipped levels: content/levels beside the program, or in the source tree above it.</summary>
    public static LevelLibrary LoadShipped()
    {
        string? folder = FindFolder(AppContext.BaseDirectory);
        if (folder is not null) return Load(folder);
        Log.Warning($"No content/{FolderName} folder beside {AppContext.BaseDirectory} or above it; the game has only its built-in levels.");
        return Empty;
    }

    public static string? FindFolder(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            string candidate = System.IO.Path.Combine(folder.FullName, "content", FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    // One library serves every game of the process; each game gets levels of its own to play.
    private static LoadedLevel[] Stored(LevelFile[] files) => files.Select(f => f.Stored).OfType<LoadedLevel>().Select(l => l.ForOneGame()).ToArray();

    private static LevelFile[] LoadSet(string folder, List<string> problems)
    {
        void Skip(string message)
        {
            Log.Warning(message);
            problems.Add(message);
        }

        if (!Directory.Exists(folder)) return Array.Empty<LevelFile>();
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, "*" + LevelFileFormat.Extension);
        }
        catch (IOException e)
        {
            Skip($"Level folder '{folder}' cannot be listed: {e.Message}. Its levels are skipped.");
            return Array.Empty<LevelFile>();
        }
        Array.Sort(paths, StringComparer.Ordinal);

        var files = new List<LevelFile>();
        var indexes = new HashSet<int>();
        foreach (string path in paths)
        {
            string name = System.IO.Path.GetFileName(path);
            var file = LevelFileReader.TryLoad(path, out string? unreadable, out byte[]? bytes);
            if (file is null)
            {
                problems.Add(unreadable!);
                continue;
            }
            if (LevelCheck.Problem(file) is { } problem)
            {
                Skip($"Level file '{name}' is broken: {problem}. It is skipped.");
                continue;
            }
            if (!indexes.Add(file.LevelID_Index))
            {
                Skip($"Level file '{name}' has identifier index {file.LevelID_Index}, which another file of its set already has. It is skipped.");
                continue;
            }
            // Checked whole; from here on the particles wait packed until a game builds or paints the level.
            file.Stored?.KeepPacked(new PackedRopes(bytes!, file.Stored.Ropes));
            files.Add(file);
        }
        files.Sort((a, b) => a.LevelID_Index.CompareTo(b.LevelID_Index));
        return files.ToArray();
    }
}
