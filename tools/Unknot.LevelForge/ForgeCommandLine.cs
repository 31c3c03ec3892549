/*
 * Holds the options that several commands share and assembles the root command from each command's
 * Create method. A command adds the shared option objects to itself and later reads their values
 * from the parse result through the same objects, so a changed default or description here reaches
 * each command that uses it.
 */
using System.CommandLine;

namespace Unknot.LevelForge;

/// <summary>The commands of the level tool and the options they share.</summary>
public static class ForgeCommandLine
{
    public static readonly Option<DirectoryInfo?> LevelsOption = new("--levels")
    {
        Description = "The level folder to work on (default: content/levels of the source tree this tool was built from).",
    };

    /// <summary>
    /// The values stay raw text here; BakeCommand and GenerateCommand pass them to LevelFolder.Sets
    /// to turn them into level sets.
    /// </summary>
    public static readonly Option<string[]> SetOption = new("--set")
    {
        Description = "Only these sets: main, move, challenge (repeat or separate with commas; default: all).",
        AllowMultipleArgumentsPerToken = true,
    };

    public static readonly Option<int[]> NumberOption = new("--number")
    {
        Description = "Only these level numbers within the chosen sets (1-based, as in the file names).",
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// The default leaves one core free and stays within 1 to 12: 8 cores give 7, a single core
    /// gives 1 instead of 0, and 32 cores give 12.
    /// </summary>
    public static readonly Option<int> JobsOption = new("--jobs")
    {
        Description = "How many games play levels side by side, one per thread (default: the machine's cores, at most 12).",
        DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount - 1, 1, 12),
    };

    /// <summary>
    /// No numbers given means no filter, so each level passes. With --number 3 7 only those two do,
    /// in each chosen set.
    /// </summary>
    public static bool Selected(System.CommandLine.ParseResult result, int number)
    {
        var numbers = result.GetValue(NumberOption);
        return numbers is null || numbers.Length == 0 || numbers.Contains(number);
    }

    /// <summary>
    /// A new command needs its Create call added here to be reachable, and its line in the
    /// description, which is written by hand.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand(
            "LevelForge makes Unknot's levels and proves them.\n" +
            "  generate  writes the grid form of every planned level with the moves that solve it\n" +
            "  bake      plays each grid level through the game's grid builder and stores the settled, proven snapshot\n" +
            "  verify    plays every stored level's recorded solution in the headless game and counts the wins\n" +
            "  show      lists the levels in a folder, or draws one level's rods, ropes and moves\n" +
            "  stage     prepares a player data folder that opens the game window on one level\n" +
            "  daily     makes and proves the daily level of a date, as the game does\n" +
            "Levels live in content/levels/{main,move,challenge}/*.lvl.");
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(BakeCommand.Create());
        root.Subcommands.Add(VerifyCommand.Create());
        root.Subcommands.Add(ShowCommand.Create());
        root.Subcommands.Add(StageCommand.Create());
        root.Subcommands.Add(DailyCommand.Create());
        return root;
    }
}
