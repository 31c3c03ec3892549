/*
 * Defines the `show` command, which has three outcomes: the difficulty curve, a table of the
 * chosen sets, or drawings of the named levels. Create declares the arguments and its action
 * resolves the folder, then either prints the curve or hands over to Run. Run lists the files once
 * and picks table or drawings by whether names were given.
 */
using System.CommandLine;
using Spectre.Console;
using VantorGames.Content;

namespace Unknot.LevelForge;

/// <summary>`show`: a table of the levels in the folder, or the drawing of the named levels.</summary>
public static class ShowCommand
{
    public static Command Create()
    {
        var names = new Argument<string[]>("level")
        {
            Description = "Levels to draw, by name (level_007, move_level_007, challenge_03); none lists every level.",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var curve = new Option<bool>("--curve")
        {
            Description = "Print the difficulty curve instead: every main level in the default play order with its fewest moves, deepest stack, crossings, mechanics and score.",
        };
        var command = new Command("show", "List the levels in the level folder with their size and shape, or draw the named ones: rods on their cells, the ends on each rod bottom first, locks, build moves and the solution.")
        {
            ForgeCommandLine.LevelsOption, ForgeCommandLine.SetOption, names, curve,
        };
        command.SetAction(result =>
        {
            string folder = LevelFolder.Resolve(result.GetValue(ForgeCommandLine.LevelsOption));
            // The curve is decided first and reads only the main set, so level names and the set
            // option have no effect beside it.
            if (result.GetValue(curve))
            {
                AnsiConsole.Write(DifficultyCurveTable.Of(ShippedFile.List(folder, [LevelSet.Main])));
                return 0;
            }
            return Run(folder, LevelFolder.Sets(result.GetValue(ForgeCommandLine.SetOption)), result.GetValue(names) ?? []);
        });
        return command;
    }

    /// <summary>
    /// Gives the exit code: 0 when every named level was drawn or none was named, else 1.
    /// </summary>
    private static int Run(string folder, LevelSet[] sets, string[] names)
    {
        var files = ShippedFile.List(folder, sets);
        if (names.Length == 0)
        {
            AnsiConsole.Write(LevelTable.Of(files));
            long bytes = files.Sum(f => f.Bytes);
            AnsiConsole.MarkupLine($"{files.Count} level files, {bytes / 1024.0 / 1024.0:0.00} MB, {files.Count(f => f.Level?.Stored is not null)} baked.");
            return 0;
        }
        int missing = 0;
        foreach (string name in names)
        {
            // Names are looked up only in the chosen sets, ignoring case, and the first match is
            // taken.
            var file = files.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase));
            // An unknown name and an unreadable file are reported alike. The loop goes on, so one
            // bad name does not stop the other drawings.
            if (file?.Level is null)
            {
                AnsiConsole.MarkupLine($"[red]No readable level named {Markup.Escape(name)} in {Markup.Escape(folder)}.[/]");
                missing++;
                continue;
            }
            AnsiConsole.Write(LevelDrawing.Of(file));
        }
        return missing == 0 ? 0 : 1;
    }
}
