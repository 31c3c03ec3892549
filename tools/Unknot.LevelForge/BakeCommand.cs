using System.CommandLine;
using System.Globalization;
using Spectre.Console;
using VantorGames.Content;
using VantorGames.Content.Generation;
using VantorGames.Content.Proof;

namespace Unknot.LevelForge;

/// <summary>
/// `bake`: plays every main and challenge level's grid form through the game's grid builder, captures the
/// settled snapshot and proves it by playing it to a win; an attempt the game refuses (a rope over-stretched,
/// a rod finished at the start, no win) makes way for the generator's next attempt. The move set takes the
/// baked main tangles with move limits.
/// </summary>
public static class BakeCommand
{
    public static Command Create()
    {
        var attempts = new Option<int>("--attempts") { Description = "Attempts per level before it counts as failed.", DefaultValueFactory = _ => 70 };
        var force = new Option<bool>("--force") { Description = "Bake levels that are baked already." };
        var command = new Command("bake",
            "Bake the planned levels: build each grid form headless through the game's grid builder, let the ropes settle, " +
            "capture the stored level (particles, end poses, slots, locks), then load it into a fresh game and play it to a " +
            "win, keeping the moves that won as its solution. Main and challenge levels are baked; the move set follows the main set.")
        {
            ForgeCommandLine.LevelsOption, ForgeCommandLine.SetOption, ForgeCommandLine.NumberOption, ForgeCommandLine.JobsOption,
            attempts, force,
        };
        command.SetAction(result =>
        {
            string folder = LevelFolder.Resolve(result.GetValue(ForgeCommandLine.LevelsOption));
            var sets = LevelFolder.Sets(result.GetValue(ForgeCommandLine.SetOption));
            var jobs = Jobs(sets).Where(e => ForgeCommandLine.Selected(result, e.Number)).ToList();
            var options = new BakeOptions(folder, sets, result.GetValue(attempts), result.GetValue(force));
            return Run(jobs, options, result.GetValue(ForgeCommandLine.JobsOption));
        });
        return command;
    }

    /// <summary>The levels to bake: a main level stands for its move twin as well.</summary>
    private static List<LevelPlanEntry> Jobs(LevelSet[] sets)
    {
        var entries = new List<LevelPlanEntry>();
        if (sets.Contains(LevelSet.Main) || sets.Contains(LevelSet.Move)) entries.AddRange(LevelPlan.Of(LevelSet.Main));
        if (sets.Contains(LevelSet.Challenge)) entries.AddRange(LevelPlan.Of(LevelSet.Challenge));
        return entries;
    }

    private static int Run(List<LevelPlanEntry> jobs, BakeOptions options, int workers)
    {
        AnsiConsole.MarkupLine($"Baking [bold]{jobs.Count}[/] levels in [blue]{Markup.Escape(options.Folder)}[/]");
        int baked = 0, failed = 0, done = 0;
        void Show(string name, bool ok, string line)
        {
            done++;
            if (ok) baked++;
            else failed++;
            AnsiConsole.MarkupLine($"[grey][[{done}/{jobs.Count}]][/] {Markup.Escape(name),-16} {(ok ? "[green]baked[/]" : "[red]FAILED[/]")} {Markup.Escape(line)}");
        }

        Workers.Run(jobs, workers, job => LevelBakeJob.Run(job, options), (job, ok, line) => Show(job.Name, ok, line));
        Console.WriteLine($"{baked} baked, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}
