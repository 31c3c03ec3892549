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
            ForgeCommandLine.LevelsOption, ForgeCommandLine.SetOption, ForgeCommandLine.NumberOption, ForgeCommandLine.JobsOption, ForgeCommandLine.ShardOption,
        };
        command.SetAction(result =>
        {
            string folder = LevelFolder.Resolve(result.GetValue(ForgeCommandLine.LevelsOption));
            var files = ShippedFile.List(folder, LevelFolder.Sets(result.GetValue(ForgeCommandLine.SetOption)))
                .Where(f => ForgeCommandLine.Selected(result, f.Number)).ToList();
            string? shard = result.GetValue(ForgeCommandLine.ShardOption);
            if (shard is not null) return Shard(files, shard);
            return Run(files, folder, result.GetValue(ForgeCommandLine.JobsOption), ForgeCommandLine.PassOn(result));
        });
        return command;
    }

    private static int Shard(List<ShippedFile> files, string shard)
    {
        for (int i = 0; i < files.Count; i++)
        {
            if (!Workers.Takes(shard, i)) continue;
            var (passed, line) = Verify(files[i]);
            Workers.Report(files[i].Name, passed ? "1" : "0", line);
        }
        return 0;
    }

    private static int Run(List<ShippedFile> files, string folder, int jobs, List<string> arguments)
    {
        AnsiConsole.MarkupLine($"Verifying [bold]{files.Count}[/] levels in [blue]{Markup.Escape(folder)}[/]");
        int passed = 0, failed = 0, done = 0;
        void Show(string name, bool ok, string line)
        {
            done++;
            if (ok) passed++;
            else failed++;
            AnsiConsole.MarkupLine($"[grey][[{done}/{files.Count}]][/] {Markup.Escape(name),-16} {(ok ? "[green]passed[/]" : "[red]FAILED[/]")} {Markup.Escape(line)}");
        }

        if (jobs > 1 && files.Count > 1)
        {
            int broken = Workers.Run(["verify", .. arguments], Math.Min(jobs, files.Count),
                report => Show(report[0], report[1] == "1", report[2]),
                other => AnsiConsole.MarkupLine($"[grey]{Markup.Escape(other)}[/]"));
            failed += files.Count - done;
            if (broken > 0) AnsiConsole.MarkupLine($"[red]{broken} worker(s) stopped early.[/]");
        }
        else
        {
            foreach (var file in files)
            {
                var (ok, line) = Verify(file);
                Show(file.Name, ok, line);
            }
        }
        Console.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 && files.Count > 0 ? 0 : 1;
    }

    private static (bool Passed, string Line) Verify(ShippedFile file)
    {
        if (file.Level is null) return (false, "cannot be read");
        var result = LevelVerifier.Verify(file.Level);
        return (result.Passed, $"{result.Detail} ({result.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s of play)");
    }
}
