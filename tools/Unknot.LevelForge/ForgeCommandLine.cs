using System.CommandLine;

namespace Unknot.LevelForge;

/// <summary>The commands of the level tool and the options they share.</summary>
public static class ForgeCommandLine
{
    public static readonly Option<DirectoryInfo?> LevelsOption = new("--levels")
    {
        Description = "The level folder to work on (default: content/levels of the source tree this tool was built from).",
    };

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

    public static readonly Option<int> JobsOption = new("--jobs")
    {
        Description = "How many copies of the game play levels side by side (default: the machine's cores, at most 12).",
        DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount - 1, 1, 12),
    };

    /// <summary>Used by the copies <see cref="Workers"/> starts: which share of the levels to take, "k/n".</summary>
    public static readonly Option<string?> ShardOption = new(Workers.ShardOption) { Hidden = true };

    public static bool Selected(System.CommandLine.ParseResult result, int number)
    {
        var numbers = result.GetValue(NumberOption);
        return numbers is null || numbers.Length == 0 || numbers.Contains(number);
    }

    /// <summary>The options a copy must get to see the same levels.</summary>
    public static List<string> PassOn(System.CommandLine.ParseResult result)
    {
        var arguments = new List<string>();
        if (result.GetValue(LevelsOption) is { } folder) arguments.AddRange(["--levels", folder.FullName]);
        foreach (string set in result.GetValue(SetOption) ?? []) arguments.AddRange(["--set", set]);
        foreach (int number in result.GetValue(NumberOption) ?? []) arguments.AddRange(["--number", number.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        return arguments;
    }

    public static RootCommand Build()
    {
        var root = new RootCommand(
            "LevelForge makes Unknot's levels and proves them.\n" +
            "  generate  writes the grid form of every planned level with the moves that solve it\n" +
            "  bake      plays each grid level through the game's grid builder and stores the settled, proven snapshot\n" +
            "  verify    plays every stored level's recorded solution in the headless game and counts the wins\n" +
            "  show      lists the levels in a folder, or draws one level's rods, ropes and moves\n" +
            "  stage     prepares a player data folder that opens the game window on one level\n" +
            "Levels live in content/levels/{main,move,challenge}/*.lvl.");
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(BakeCommand.Create());
        root.Subcommands.Add(VerifyCommand.Create());
        root.Subcommands.Add(ShowCommand.Create());
        root.Subcommands.Add(StageCommand.Create());
        return root;
    }
}
