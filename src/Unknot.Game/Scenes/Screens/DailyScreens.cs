using System.Collections;
using Unknot.Platform.Storage;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The daily level's screens, on a fixed day (Christmas 2026) for a player 25 levels in: the start screen with the
/// daily button once the day's level is proven, the level on the board, and the result after a win.
/// </summary>
internal static class DailyScreens
{
    private static readonly DateTimeOffset Day = new(2026, 12, 25, 9, 0, 0, TimeSpan.Zero);

    private const int ProofPollMilliseconds = 5;

    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("daily", "the start screen with the daily button, today's level proven", Button),
        new("daily-play", "the daily level on the board", Play),
        new("daily-result", "the result of a solved daily level, its coins still to collect", Result),
    ];

    private static IEnumerator Button(GameManager game)
    {
        yield return ScreenSteps.LevelBuilt(game);
        Prefs.SetInt(Constants.LevelString, 25);
        game.LevelManager!.CurrentLevel = 25;
        var machine = game.GameStateMachine!;
        machine.Exit();
        machine.TurnTapToStartState();
        var daily = DailyKnotGame.Instance!;
        daily.Clock = new FixedClock(Day);
        yield return ScreenSteps.LevelBuilt(game);
        daily.EnsureProof();
        // The proof runs on its own thread in real time. Hosts that count frames (--frames, the screen tests) would
        // spend them in a blink, so the opener holds each frame back a little while it waits; the game never does.
        while (daily.Proof is not { IsRunning: false } || daily.Proof.Date != daily.Today)
        {
            Thread.Sleep(ProofPollMilliseconds);
            yield return null;
        }
        if (daily.Proof.Level is null) throw new InvalidOperationException($"Opening the screen: no daily level ({daily.Proof.Problem}).");
    }

    private static IEnumerator Play(GameManager game)
    {
        yield return Button(game);
        DailyKnotGame.Instance!.Play();
        yield return ScreenSteps.Until(() => game.GameStateMachine is { } machine && machine.CurrentState == machine.SelectState,
            "the daily level to wait for a tap");
    }

    private static IEnumerator Result(GameManager game)
    {
        yield return Play(game);
        game.Handle_Move = DailyKnotGame.Instance!.Proof!.Level!.File.Solution.Length;
        game.LevelPassed(true, false, 0f);
        yield return ScreenSteps.Until(() => DailyKnotGame.Instance.ResultPanel!.IsShown, "the daily result");
    }
}
