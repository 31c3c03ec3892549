/*
 * Checks the date and tier, has DailyProofRun make and prove that day's level, then saves, draws
 * and summarises the result. The run works by itself once started, and the command blocks until it
 * ends before reading its level or problem. The exit code is 2 for a bad argument, 1 when no level
 * came out and 0 on success.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using VantorGames.Content;
using VantorGames.Content.Daily;

namespace Unknot.LevelForge;

/// <summary>`daily`: makes the level of a date as the game does, proves it, and prints it with its proof and fewest moves.</summary>
public static class DailyCommand
{
    public static Command Create()
    {
        var date = new Option<string>("--date") { Description = "The day, as YYYY-MM-DD (default: today, in UTC)." };
        var tier = new Option<int>("--tier") { Description = $"The difficulty tier, 0 to {DailyKnot.TierCount - 1}.", DefaultValueFactory = _ => 0 };
        var save = new Option<FileInfo?>("--save") { Description = "Also write the proven level to this file." };
        var keep = new Option<DirectoryInfo?>("--data-dir")
        {
            Description = "Keep the proven level in this data folder as the game does (a game of this very build started there today offers it without proving it), or take it from there.",
        };
        var command = new Command("daily",
            "Make the daily level of a date and tier exactly as the game does (generated from the date, baked and proven with " +
            "the game's own code; a refused candidate makes way for the next), then draw it with its winning moves and fewest moves.")
        {
            date, tier, save, keep,
        };
        // The date stays text up to Run, so a malformed one gets this command's own message and
        // exit code.
        command.SetAction(result => Run(result.GetValue(date), result.GetValue(tier), result.GetValue(save), result.GetValue(keep)));
        return command;
    }

    private static int Run(string? dateText, int tier, FileInfo? save, DirectoryInfo? dataFolder)
    {
        // Today in UTC stands unless a date is given: with no text the test below stops at its
        // first half and leaves the day alone. TryParseExact accepts 2024-03-05 but not 2024-3-5.
        DateOnly day = DateOnly.FromDateTime(TimeProvider.System.GetUtcNow().UtcDateTime);
        if (dateText is not null && !DateOnly.TryParseExact(dateText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            AnsiConsole.MarkupLine($"[red]--date needs a day as YYYY-MM-DD; '{Markup.Escape(dateText)}' is not one.[/]");
            return 2;
        }
        // Valid tiers run from 0 to TierCount - 1, so TierCount itself is refused.
        if (tier is < 0 or >= DailyKnot.TierCount)
        {
            AnsiConsole.MarkupLine($"[red]--tier needs a tier from 0 to {DailyKnot.TierCount - 1}; {tier} is not one.[/]");
            return 2;
        }

        AnsiConsole.MarkupLine($"Making the daily level of [bold]{day:yyyy-MM-dd}[/], tier {tier}");
        var watch = Stopwatch.StartNew();
        // The store folder is a subfolder of the given data folder, named by DailyLevelStore;
        // without --data-dir it is null.
        string? store = dataFolder is null ? null : Path.Combine(dataFolder.FullName, DailyLevelStore.FolderName);
        using var run = DailyProofRun.Start(day, tier, storeFolder: store);
        // There is no time limit, so the command lasts as long as the proof does.
        run.Wait(Timeout.InfiniteTimeSpan);
        if (run.Level is not { } level)
        {
            AnsiConsole.MarkupLine($"[red]No level: {Markup.Escape(run.Problem ?? "the proof stopped")}[/]");
            return 1;
        }
        // Serialised once, so the saved file, the size given to the drawing and the printed hash
        // all describe the same bytes.
        byte[] bytes = LevelFileWriter.Write(level.File);
        // A file is written even without --save: it goes to the temp folder under the level's
        // name, replacing an earlier one there.
        string path = save?.FullName ?? Path.Combine(Path.GetTempPath(), level.Name + LevelFileFormat.Extension);
        File.WriteAllBytes(path, bytes);
        AnsiConsole.Write(LevelDrawing.Of(new ShippedFile(LevelSet.Main, path, bytes.Length, level.File)));
        AnsiConsole.MarkupLine($"proven: won in {level.File.Solution.Length} moves; fewest moves {level.FewestMoves}; " +
            $"seed {level.File.Origin?.Seed:X16} attempt {level.File.Origin?.Attempt}; {watch.Elapsed.TotalSeconds:0.0} s");
        // The first 16 hex digits are the first 8 bytes of the SHA-256, enough to compare two runs
        // at a glance.
        AnsiConsole.MarkupLine($"level bytes hash {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16]}; written to {Markup.Escape(path)}");
        return 0;
    }
}
