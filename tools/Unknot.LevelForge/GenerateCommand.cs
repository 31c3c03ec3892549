using System.Globalization;
using System.Collections.Concurrent;
using System.CommandLine;
using Spectre.Console;
using VantorGames.Content;
using VantorGames.Content.Generation;

namespace Unknot.LevelForge;

/// <summary>
/// `generate`: makes the grid form and solution of every planned level and writes the files. A file whose grid
/// form is unchanged keeps what baking added to it; a changed one loses its stale snapshot and must be baked again.
/// </summary>
public static class GenerateCommand
{
    public static Command Create()
    {
        var command = new Command("generate",
            "Generate the grid form of the planned levels (rods on the grid, placing moves from an untangled start, a seeded " +
            "scramble) with the moves that solve them, and write them to the level folder. Deterministic: the same plan " +
            "always writes the same files.")
        {
            ForgeCommandLine.LevelsOption, ForgeCommandLine.SetOption, ForgeCommandLine.NumberOption,
        };
        command.SetAction(result => Run(LevelFolder.Resolve(result.GetValue(ForgeCommandLine.LevelsOption)),
            LevelFolder.Sets(result.GetValue(ForgeCommandLine.SetOption)), result.GetValue(ForgeCommandLine.NumberOption) ?? []));
        return command;
    }

    private static int Run(string folder, LevelSet[] sets, int[] numbers)
    {
        var entries = LevelPlan.All().Where(e => sets.Contains(e.Set) && (numbers.Length == 0 || numbers.Contains(e.Number))).ToList();
        if (entries.Count == 0)
        {
            AnsiConsole.MarkupLine("[yellow]No planned level matches.[/]");
            return 1;
        }
        AnsiConsole.MarkupLine($"Generating [bold]{entries.Count}[/] levels into [blue]{Markup.Escape(folder)}[/]");

        var made = new ConcurrentDictionary<LevelPlanEntry, LevelFile>();
        var failures = new ConcurrentBag<string>();
        AnsiConsole.Progress().Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("generate", maxValue: entries.Count);
                // Levels are independent and each is deterministic on its own, so they are made side by side.
                Parallel.ForEach(entries.OrderByDescending(e => e.Recipe.Ends), entry =>
                {
                    try
                    {
                        // Baking may have moved a level on to a later attempt; the plan keeps to it.
                        string path = LevelSets.FilePath(folder, entry.Set, entry.Number);
                        int attempt = File.Exists(path) ? LevelFileReader.TryLoad(path)?.Origin?.Attempt ?? 0 : 0;
                        made[entry] = LevelGenerator.Generate(entry, attempt);
                    }
                    catch (InvalidOperationException e)
                    {
                        failures.Add(e.Message);
                    }
                    task.Increment(1);
                });
            });

        var outcome = new Dictionary<string, int> { ["written"] = 0, ["unchanged"] = 0, ["kept baked"] = 0 };
        foreach (var entry in entries.Where(made.ContainsKey))
        {
            string path = LevelSets.FilePath(folder, entry.Set, entry.Number);
            outcome[Write(made[entry], path)]++;
        }
        foreach (string failure in failures) AnsiConsole.MarkupLine($"[red]failed[/] {Markup.Escape(failure)}");

        var table = new Table().AddColumns("written", "unchanged", "kept baked", "failed");
        table.AddRow(outcome["written"].ToString(CultureInfo.InvariantCulture), outcome["unchanged"].ToString(CultureInfo.InvariantCulture), outcome["kept baked"].ToString(CultureInfo.InvariantCulture), failures.Count.ToString(CultureInfo.InvariantCulture));
        AnsiConsole.Write(table);
        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>Writes the level unless the file already holds it; a baked file with the same grid form keeps its snapshot.</summary>
    private static string Write(LevelFile level, string path)
    {
        var existing = File.Exists(path) ? LevelFileReader.TryLoad(path) : null;
        if (existing?.Grid is not null && GridShape.Same(existing.Grid, level.Grid!))
        {
            if (existing.Stored is not null) return "kept baked";
            if (LevelFileWriter.Write(existing).AsSpan().SequenceEqual(LevelFileWriter.Write(level))) return "unchanged";
        }
        LevelFileWriter.Save(level, path);
        return "written";
    }
}
