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

    public static RootCommand Build()
    {
        var root = new RootCommand(
            "LevelForge makes Unknot's levels and proves them.\n" +
            "  generate  writes the grid form of every planned level with the moves that solve it\n" +
            "  show      lists the levels in a folder, or draws one level's rods, ropes and moves\n" +
            "Levels live in content/levels/{main,move,challenge}/*.lvl.");
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(ShowCommand.Create());
        return root;
    }
}
