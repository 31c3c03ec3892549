using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>Waits that screen openers share: each holds the opener until the game has reached a point.</summary>
public static class ScreenSteps
{
    /// <summary>Frames an opener waits at most for one step before it gives up with an error.</summary>
    public const int MaxFramesPerStep = 60 * 30;

    /// <summary>Until the current level stands on the board (the tap-to-start screen or play).</summary>
    public static IEnumerator LevelBuilt(GameManager game) =>
        Until(() => game.LevelManager is { LevelCreated: true }, "the level to be built");

    /// <summary>Until the level is in play and waits for the player's first tap.</summary>
    public static IEnumerator LevelInPlay(GameManager game)
    {
        yield return LevelBuilt(game);
        if (game.TapToStartState is { IsCurrent: true } tapToStart)
        {
            // As a tap on the screen, but not aimed at any rod: the opened level waits untouched.
            tapToStart.Screen?.GameObject.SetActive(false);
            tapToStart.StartGame();
        }
        yield return Until(() => game.GameStateMachine is { } machine && machine.CurrentState == machine.SelectState,
            "the level to wait for a tap");
    }

    /// <summary>As <see cref="LevelInPlay"/>, but a first-time player is moved on to the second level, past the tutorial.</summary>
    public static IEnumerator LevelPastTheFirstInPlay(GameManager game)
    {
        yield return LevelBuilt(game);
        if (Unknot.Platform.Storage.Prefs.GetInt(Constants.LevelString, 0) == 0)
        {
            Unknot.Platform.Storage.Prefs.SetInt(Constants.LevelString, 1);
            game.LevelManager!.CurrentLevel = 1;
            game.GameStateMachine!.Exit();
            game.GameStateMachine.TurnTapToStartState();
        }
        yield return LevelInPlay(game);
    }

    /// <summary>Until <paramref name="condition"/> holds; a screen that never comes up is a fault of its opener.</summary>
    public static IEnumerator Until(Func<bool> condition, string what)
    {
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= MaxFramesPerStep) throw new InvalidOperationException($"Opening the screen: waited {frame} frames for {what}.");
            yield return null;
        }
    }
}
