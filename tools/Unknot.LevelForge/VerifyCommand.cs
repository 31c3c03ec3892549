/*
 * Defines the `verify` command, which proves levels in parallel and reports through its exit code.
 * Create's action lists the files, keeps those the number option selects and passes them to Run.
 * Run gives them to Workers, which calls Verify on its threads and hands each result back to Show
 * for counting and printing.
 */
using System.CommandLine;
using System.Globalization;
using Spectre.Console;
using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.LevelForge;

/// <summary>
/// `verify`: loads every shipped stored level headless, plays its recorded solution by tapping rods through
/// the game's input manager and move states, and prints one line per level and a closing count.
/// </summary>
public static class VerifyCommand
{
    public static Command Create()
    {
        var command = new Command("verify",
            "Prove the shipped levels: load each stored level into the headless game, play its recorded solution with taps on " +
            "the rods (through the input manager and the move states), and see the level won. Prints one line per level and " +
            "'N passed, N failed'; exits with 1 when any level fails.")
        {
            ForgeCommandLine.LevelsOption, ForgeCommandLine.SetOption, ForgeCommandLine.NumberOption, ForgeCommandLine.JobsOption,
        };
        command.SetAction(result =>
        {
            string folder = LevelFolder.Resolve(result.GetValue(ForgeCommandLine.LevelsOption));
            var files = ShippedFile.List(folder, LevelFolder.Sets(result.GetValue(ForgeCommandLine.SetOption)))
                .Where(f => ForgeCommandLine.Selected(result, f.Number)).ToList();
            return Run(files, folder, result.GetValue(ForgeCommandLine.JobsOption));
        });
        return command;
    }

    private static int Run(List<ShippedFile> files, string folder, int jobs)
    {
        AnsiConsole.MarkupLine($"Verifying [bold]{files.Count}[/] levels in [blue]{Markup.Escape(folder)}[/]");
        int passed = 0, failed = 0, done = 0;
        // The counters need no lock of their own, because Workers calls back for one result at a
        // time. Lines appear in the order levels finish, not in list order.
        void Show(string name, bool ok, string line)
        {
            done++;
            if (ok) passed++;
            else failed++;
            // Doubled brackets print as single ones in markup, and the detail is escaped because
            // it may hold brackets too.
            AnsiConsole.MarkupLine($"[grey][[{done}/{files.Count}]][/] {Markup.Escape(name),-16} {(ok ? "[green]passed[/]" : "[red]FAILED[/]")} {Markup.Escape(line)}");
        }

        // Returns only after all worker threads have ended, so the totals below are final.
        Workers.Run(files, jobs, Verify, (file, ok, line) => Show(file.Name, ok, line));
        Console.WriteLine($"{passed} passed, {failed} failed");
        // An empty selection also exits with 1, so a mistyped filter cannot pass as a proof.
        return failed == 0 && files.Count > 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs on a worker thread and so touches no shared counters. An exception from the verifier is
    /// caught in Workers and counted as a failure.
    /// </summary>
    private static (bool Passed, string Line) Verify(ShippedFile file)
    {
        if (file.Level is null) return (false, "cannot be read");
        var result = LevelVerifier.Verify(file.Level);
        return (result.Passed, $"{result.Detail} ({result.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s of play)");
    }
}
