using System.Collections;
using Unknot.Platform.Storage;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The challenge screens. The openers give the player the progress a screen needs (levels completed, coins, a
/// challenge won and one opened) through the game's own calls, then reach the screen as a player would.
/// </summary>
internal static class ChallengeScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("challenges", "the challenge list scrolled to its start: a won, an opened and an affordable challenge", List),
        new("challenge-reached", "the offer of the first challenge after the tenth level", Reached),
        new("challenge-won", "the win screen of the first challenge", Won),
        new("challenge-failed", "the failure screen of the second challenge", Failed),
        new("progression", "the start screen with the level strip at level 15", Progression),
    ];

    private static IEnumerator List(GameManager game)
    {
        yield return StartScreenAt(game, 34, 1500f);
        game.TapToStartState!.OpenCloseChallangesPanel();
        // Dragged back to the start of the strip, where the won and the opened challenge are.
        game.ChallengesPanel!.MoveGrid(0);
    }

    // The tenth level is won and the player moves on, as from the level-end screen.
    private static IEnumerator Reached(GameManager game)
    {
        yield return StartScreenAt(game, 9, 300f);
        yield return ScreenSteps.LevelInPlay(game);
        game.LevelPassed(false, false, 0f);
        game.NextLevel();
        yield return ScreenSteps.Until(() => game.ChallengeReachedState is { IsCurrent: true }, "the challenge offer");
    }

    private static IEnumerator Won(GameManager game)
    {
        yield return StartScreenAt(game, 10, 0f);
        yield return Play(game, 0);
        // A win with no end delay: the win screen follows at once.
        game.LevelPassed(true, false, 0f);
        yield return ScreenSteps.Until(() => game.ChallengeWinState is { IsCurrent: true }, "the challenge win screen");
    }

    private static IEnumerator Failed(GameManager game)
    {
        yield return StartScreenAt(game, 20, 0f);
        yield return Play(game, 1);
        game.GameStateMachine!.TurnFailState();
        yield return ScreenSteps.Until(() => game.ChallengeFailedState is { IsCurrent: true }, "the challenge failure screen");
    }

    private static IEnumerator Progression(GameManager game) => StartScreenAt(game, 14, 0f);

    /// <summary>The start screen for a player who completed <paramref name="levels"/> main levels (the first challenge won on the way).</summary>
    private static IEnumerator StartScreenAt(GameManager game, int levels, float coins)
    {
        yield return ScreenSteps.LevelBuilt(game);
        Prefs.SetInt(Constants.LevelString, levels);
        game.LevelManager!.CurrentLevel = levels;
        var prefs = PlayerPreferences.instance!;
        if (prefs.GetCoin() < coins) prefs.SetCoin(coins - prefs.GetCoin(), false);
        var items = game.ChallengesPanel!.ChallengeItems;
        if (levels >= 20 && items.Count > 1)
        {
            Unlock(items[0], prefs);
            items[0].SetPassed(14);
            items[0].GiveReward();
            Unlock(items[1], prefs);
        }
        var machine = game.GameStateMachine!;
        machine.Exit();
        machine.TurnTapToStartState();
        yield return ScreenSteps.LevelBuilt(game);
    }

    // Opening is paid as the player pays it; the opener tops the coins up first.
    private static void Unlock(ChallangeItem item, PlayerPreferences prefs)
    {
        if (item.IsUnlocked) return;
        prefs.SetCoin(item.Cost, false);
        item.SetUnlock("challenge_menu");
    }

    private static IEnumerator Play(GameManager game, int index)
    {
        var item = game.ChallengesPanel!.ChallengeItems[index];
        Unlock(item, PlayerPreferences.instance!);
        item.SetChallange(false);
        yield return ScreenSteps.Until(() => game.GameStateMachine is { } machine && machine.CurrentState == machine.SelectState,
            "the challenge level to wait for a tap");
    }
}
