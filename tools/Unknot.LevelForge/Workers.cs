using System.Diagnostics;

namespace Unknot.LevelForge;

/// <summary>
/// Runs a command over many levels in several copies of this tool at once: the game has single instances, so
/// each level is played in a process of its own kind, and copies give the machine's cores something to do.
/// Every copy takes every n-th level and reports one tab-separated line per level on its output.
/// </summary>
public static class Workers
{
    public const string ShardOption = "--shard";
    public const string ReportPrefix = "LEVEL\t";

    /// <summary>Starts <paramref name="count"/> copies with the given arguments and <c>--shard k/count</c>, and hands on every report line.</summary>
    public static int Run(IReadOnlyList<string> arguments, int count, Action<string[]> onReport, Action<string> onOther)
    {
        var processes = new List<Process>();
        for (int k = 0; k < count; k++)
        {
            var info = new ProcessStartInfo(ToolPath()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string argument in PrefixArguments()) info.ArgumentList.Add(argument);
            foreach (string argument in arguments) info.ArgumentList.Add(argument);
            info.ArgumentList.Add(ShardOption);
            info.ArgumentList.Add($"{k}/{count}");
            var process = new Process { StartInfo = info };
            var gate = new object();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (gate)
                {
                    if (e.Data.StartsWith(ReportPrefix, StringComparison.Ordinal)) onReport(e.Data[ReportPrefix.Length..].Split('\t'));
                    else if (e.Data.Length > 0 && !e.Data.Contains("[info]", StringComparison.Ordinal)) onOther(e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { Length: > 0 } line && !line.Contains("[warn]", StringComparison.Ordinal)) lock (gate) onOther(line);
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            processes.Add(process);
        }
        int failed = 0;
        foreach (var process in processes)
        {
            process.WaitForExit();
            if (process.ExitCode is not (0 or 1)) failed++;
            process.Dispose();
        }
        return failed;
    }

    /// <summary>Which of the levels, numbered in order, a shard "k/n" takes: every n-th from k.</summary>
    public static bool Takes(string? shard, int position)
    {
        if (string.IsNullOrEmpty(shard)) return true;
        var parts = shard.Split('/');
        return position % int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) == int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void Report(params string[] fields) => Console.Out.WriteLine(ReportPrefix + string.Join('\t', fields));

    private static string ToolPath() => Environment.ProcessPath ?? throw new InvalidOperationException("the tool cannot find its own program");

    /// <summary>Run through the dotnet host, the copies need the tool's assembly named.</summary>
    private static IEnumerable<string> PrefixArguments()
    {
        string name = Path.GetFileNameWithoutExtension(ToolPath());
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)) yield return typeof(Workers).Assembly.Location;
    }
}
