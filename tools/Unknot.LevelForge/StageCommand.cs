using System.CommandLine;
using Spectre.Console;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Generation;

namespace Unknot.LevelForge;

/// <summary>
/// `stage`: writes a player data folder whose next level is the named main level, so the game opened on that
/// folder shows it: `dotnet run --project src/Unknot.Desktop -- --data-dir DIR`.
/// </summary>
public static class StageCommand
{
    /// <summary>The desktop game's settings file in its data folder.</summary>
    public const string SettingsFile = "settings.db";

    public static Command Create()
    {
        var name = new Argument<string>("level") { Description = "A main level by name, e.g. level_007." };
        var folder = new Option<DirectoryInfo>("--data-dir") { Description = "The player data folder to write.", Required = true };
        var command = new Command("stage", "Prepare a player data folder that opens the game on the named main level (as the next level in the default order), to look at it in the window.")
        {
            name, folder,
        };
        command.SetAction(result => Run(result.GetValue(name)!, result.GetValue(folder)!));
        return command;
    }

    private static int Run(string name, DirectoryInfo folder)
    {
        var entry = LevelPlan.Of(LevelSet.Main).FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
        int position = entry is null ? -1 : Array.IndexOf(LevelManager.DefaultLevelOrder.Split(','), (entry.LevelID_Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (position < 0)
        {
            AnsiConsole.MarkupLine($"[red]{Markup.Escape(name)} is not a main level of the default play order.[/]");
            return 1;
        }
        folder.Create();
        var store = SqliteKeyValueStore.Open(System.IO.Path.Combine(folder.FullName, SettingsFile));
        store.SetInt(Constants.LevelString, position);
        // A returning player's one-time coin gift would cover the board.
        store.SetInt(PlayerPreferences.claimCoinString, 1);
        (store as IDisposable)?.Dispose();
        AnsiConsole.MarkupLine($"{Markup.Escape(entry!.Name)} is level {position + 1} of the play order; open it with [bold]dotnet run --project src/Unknot.Desktop -- --data-dir {Markup.Escape(folder.FullName)}[/]");
        return 0;
    }
}
