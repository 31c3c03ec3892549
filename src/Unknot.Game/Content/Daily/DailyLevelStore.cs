using System.Globalization;
using System.Text;
using Unknot.Platform.Diagnostics;

namespace VantorGames.Content.Daily;

/// <summary>
/// Keeps the proven level of the day in the data folder, so a second start on the same day offers it without
/// proving it again. A file is taken only when it reads back whole, is for the same date and tier asked for and
/// was proven by this very build (another build's physics may make another level of the same seed); anything
/// else is ignored with one log line, and the caller proves the level afresh. The file is the level file as
/// written by <see cref="LevelFileWriter"/> after one header line: "UNKD 1 BUILD DATE ASKED-TIER TIER FEWEST".
/// </summary>
public static class DailyLevelStore
{
    public const string FolderName = "daily";

    private const string Magic = "UNKD";

    private const int Version = 1;

    private const string DateFormat = "yyyy-MM-dd";

    private static readonly Lazy<string> sBuild = new(BuildOf);

    /// <summary>Names the code that proves: the game, its physics and its platform, as built.</summary>
    public static string Build => sBuild.Value;

    public static string PathFor(string folder, DateOnly date, int tier) =>
        System.IO.Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"daily-{date:yyyyMMdd}-t{tier}{LevelFileFormat.Extension}"));

    /// <summary>The stored level of <paramref name="date"/> for a player of <paramref name="tier"/>, or null (with a log line when a file was there but unusable).</summary>
    public static DailyLevel? TryLoad(string folder, DateOnly date, int tier)
    {
        string path = PathFor(folder, date, tier);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The stored daily level '{path}' cannot be opened ({e.Message}); it is proven again.");
            return null;
        }
        if (Read(bytes, date, tier, out string problem) is { } level) return level;
        Log.Warning($"The stored daily level '{path}' is not used: {problem}; it is proven again.");
        return null;
    }

    /// <summary>Keeps <paramref name="level"/>, proven for a player of <paramref name="askedTier"/>, and drops the files of other days. A failure to write is logged; the level stays playable.</summary>
    public static void Save(string folder, int askedTier, DailyLevel level)
    {
        string path = PathFor(folder, level.Date, askedTier);
        // Two games on one data folder may prove the same day at once: each writes its own copy, then moves it in.
        string partial = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.partial";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(partial, Write(askedTier, level));
            File.Move(partial, path, overwrite: true);
            RemoveOtherDays(folder, level.Date);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The daily level of {level.Date.ToString(DateFormat, CultureInfo.InvariantCulture)} cannot be kept in '{folder}' ({e.Message}); the next start proves it again.");
        }
    }

    public static byte[] Write(int askedTier, DailyLevel level)
    {
        string header = string.Join(' ', Magic, Number(Version), Build, level.Date.ToString(DateFormat, CultureInfo.InvariantCulture),
            Number(askedTier), Number(level.Tier), Number(level.FewestMoves)) + "\n";
        return [.. Encoding.ASCII.GetBytes(header), .. LevelFileWriter.Write(level.File)];
    }

    /// <summary>The level in <paramref name="bytes"/> when it is the one asked for, else null and why.</summary>
    public static DailyLevel? Read(ReadOnlySpan<byte> bytes, DateOnly date, int askedTier, out string problem)
    {
        int end = bytes.IndexOf((byte)'\n');
        if (end < 0 || end > 256) return Refuse("it has no header", out problem);
        string[] fields = Encoding.ASCII.GetString(bytes[..end]).Split(' ');
        if (fields.Length != 7 || fields[0] != Magic || fields[1] != Number(Version)) return Refuse("its header is damaged", out problem);
        if (fields[2] != Build) return Refuse("it was proven by another build of the game", out problem);
        if (!DateOnly.TryParseExact(fields[3], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored) || stored != date)
            return Refuse($"it is for {fields[3]}, not {date.ToString(DateFormat, CultureInfo.InvariantCulture)}", out problem);
        if (!TryNumber(fields[4], out int asked) || asked != askedTier) return Refuse($"it is for tier {fields[4]}, not {askedTier}", out problem);
        if (!TryNumber(fields[5], out int tier) || tier < 0 || tier > askedTier || !TryNumber(fields[6], out int fewest))
            return Refuse("its header is damaged", out problem);

        LevelFile file;
        try
        {
            file = LevelFileReader.Read(bytes[(end + 1)..]);
        }
        catch (LevelFileException e)
        {
            return Refuse(e.Message, out problem);
        }
        var level = new DailyLevel(date, tier, file, fewest);
        if (file.Grid is null || file.Stored is null || file.Solution.Length == 0) return Refuse("it lacks its level or its winning moves", out problem);
        if (file.Origin?.Seed != DailyKnot.Entry(date, tier).Seed || file.Name != level.Name) return Refuse("it holds another level", out problem);
        if (fewest < 1 || fewest > file.Solution.Length) return Refuse("its fewest moves are damaged", out problem);
        if (LevelCheck.Problem(file) is { } broken) return Refuse(broken, out problem);
        problem = "";
        return level;
    }

    private static DailyLevel? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static void RemoveOtherDays(string folder, DateOnly keep)
    {
        string kept = string.Create(CultureInfo.InvariantCulture, $"daily-{keep:yyyyMMdd}-");
        try
        {
            foreach (string old in Directory.GetFiles(folder, "daily-*"))
                if (!System.IO.Path.GetFileName(old).StartsWith(kept, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Earlier days' levels in '{folder}' stay for now ({e.Message}).");
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The module version ids of the game, its physics and its platform; where a native build has none to tell, a
    /// hash of the program itself; where neither can be had, a value of this run alone, so nothing stored is taken.
    /// </summary>
    private static string BuildOf()
    {
        try
        {
            Type[] parts = [typeof(DailyKnot), typeof(Unknot.Physics.Solver.RopeSimulation), typeof(Unknot.Platform.Scenes.Scene)];
            var ids = parts.Select(t => t.Assembly.ManifestModule.ModuleVersionId).ToArray();
            if (ids.All(id => id != Guid.Empty)) return string.Join('.', ids.Select(id => id.ToString("N")[..12]));
            if (Environment.ProcessPath is { } program)
            {
                using var file = File.OpenRead(program);
                return "program-" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(file))[..24];
            }
        }
        catch (Exception e) when (e is NotSupportedException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Info($"This build cannot be told apart from others ({e.Message}); the daily level is proven at every start.");
        }
        return "run-" + Guid.NewGuid().ToString("N");
    }
}
