using OrviaSDK;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// The game's one way to the analytics SDK: every event, level report, coin transaction and remote setting,
/// each with its name, parameters and default. Operations never throw toward the game.
/// </summary>
public static partial class OrviaConnection
{
    /// <summary>The 1-based number of the main level being played (also during a challenge).</summary>
    private static int Level()
    {
        var levels = GameManager.Instance?.LevelManager;
        return (levels?.CurrentLevel ?? 0) + 1;
    }

    private static void Send(string eventName, Params? parameters = null)
    {
        try
        {
            Orvia.Event(eventName, Level(), parameters);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event '{eventName}' could not be recorded ({e.Message}).");
        }
    }

    private static Params WithLevelId(string levelID) => Params.New().Set("LevelID", levelID);

    public static void LevelStarted(string levelID) => Report("level started", () => Orvia.LevelStarted(Level(), WithLevelId(levelID)));

    /// <summary>A main level was passed: its moves, over-stretches and whole seconds of real time since it started.</summary>
    public static void LevelCompleted(string levelID)
    {
        var game = GameManager.Instance;
        var parameters = WithLevelId(levelID)
            .Set("handle_moved", (game?.Handle_Move ?? 0) + 1)
            .Set("rope_tangled", game?.Rope_Tangled ?? 0)
            .Set("complete_time", (double)CompleteSeconds(game));
        Report("level completed", () => Orvia.LevelCompleted(Level(), parameters));
    }

    public static void LevelFailedRemote(string levelID) => Report("level failed", () => Orvia.LevelFailed(Level(), WithLevelId(levelID)));

    private static void Report(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"Analytics {what} could not be recorded ({e.Message}).");
        }
    }

    private static long CompleteSeconds(GameManager? game)
    {
        if (game is null) return 0;
        return (long)Math.Truncate(game.Time.RealTimeSinceStartup - game.LevelStartRealTime);
    }
}
