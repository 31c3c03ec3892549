/*
 * Takes a planned level from its file, or generates it, and bakes it until an attempt succeeds or
 * the allowed number runs out. A baked main level also yields its move twin, which reuses the
 * tangle and solution and is never baked itself. The outcome comes back as a flag and a line of
 * text for the caller to show.
 */
using System.Globalization;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Generation;
using VantorGames.Content.Proof;

namespace Unknot.LevelForge;

/// <summary>Bakes one planned level, moving on to the generator's next attempt while the game refuses the current one.</summary>
public static class LevelBakeJob
{
    public static (bool Ok, string Line) Run(LevelPlanEntry entry, BakeOptions options)
    {
        string path = LevelSets.FilePath(options.Folder, entry.Set, entry.Number);
        var current = File.Exists(path) ? LevelFileReader.TryLoad(path) : null;
        // A level that is already baked still rewrites its twin, so the move set can be made or
        // refreshed without baking the main set again.
        if (current?.Stored is not null && !options.Force)
        {
            WriteTwin(entry, current, options);
            return (true, $"already baked ({current.Solution.Length} moves)");
        }

        // A grid already on file is baked as it stands. Otherwise one is generated at the attempt
        // the file records, or at 0.
        var file = current?.Grid is not null ? current : LevelGenerator.Generate(entry, current?.Origin?.Attempt ?? 0);
        var refusals = new List<string>();
        // Options.Attempts counts the tries of this run, not the generator's attempt number:
        // starting from attempt 4 with 3 tries, it goes on to 5 and 6.
        for (int i = 0; i < options.Attempts; i++)
        {
            int attempt = file.Origin?.Attempt ?? 0;
            var result = LevelBaker.Bake(file, entry.Set, entry.Recipe.Special);
            if (result.Succeeded)
            {
                // When only the move set was asked for, the main level is baked for its twin's
                // sake but not saved.
                if (options.Sets.Contains(entry.Set)) LevelFileWriter.Save(result.File!, path);
                WriteTwin(entry, result.File!, options);
                string seconds = result.Proof!.Seconds.ToString("0.0", CultureInfo.InvariantCulture);
                return (true, $"attempt {attempt}: {result.Detail} ({seconds} s of play){(refusals.Count > 0 ? $"; refused before: {string.Join("; ", refusals)}" : "")}");
            }
            // Each refusal is kept with its attempt number, to be listed in the final line whether
            // the level succeeds or fails.
            refusals.Add($"{attempt}: {result.Detail}");
            file = LevelGenerator.Generate(entry, attempt + 1);
        }
        return (false, $"no attempt could be baked: {string.Join("; ", refusals)}");
    }

    /// <summary>The move set plays the main tangle with a move limit from its solution.</summary>
    private static void WriteTwin(LevelPlanEntry entry, LevelFile main, BakeOptions options)
    {
        // Only main levels have a twin. Past this point the main level must carry both its grid
        // and its stored snapshot.
        if (entry.Set != LevelSet.Main || !options.Sets.Contains(LevelSet.Move)) return;
        var twin = LevelPlan.Move(entry.LevelID_Index);
        // The move limit is worked out from the length of the winning solution, so a new solution
        // can change it.
        var mode = new GameModeInfo((int)GameModes.MOVE, LevelLimits.For(LevelSet.Move, GameModes.MOVE, main.Solution.Length), twin.LevelID_Index);
        var grid = new Level(main.Grid!.ActionDatas, main.Grid.StickDatas) { Name = twin.Name, GameModeInfo = mode };
        var stored = main.Stored!;
        var storedTwin = new LoadedLevel
        {
            Name = twin.Name,
            GameModeInfo = new GameModeInfo(mode),
            Rods = stored.Rods,
            Ropes = stored.Ropes,
            RopeID = stored.RopeID,
            EnvironmentID = stored.EnvironmentID,
            Icon = stored.Icon,
        };
        // Solution and origin are copied from the main level, so the twin records the same winning
        // moves and generator attempt.
        LevelFileWriter.Save(new LevelFile { Grid = grid, Stored = storedTwin, Solution = main.Solution, Origin = main.Origin },
            LevelSets.FilePath(options.Folder, LevelSet.Move, twin.Number));
    }
}
