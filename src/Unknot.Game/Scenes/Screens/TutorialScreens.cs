using System.Collections;
using Unknot.Platform.Storage;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The three tutorials as a new player meets them, each on its own level with no tutorial done yet, and the steps
/// after the taps the hand asks for (made through the tap queue, as the input manager makes them).
/// </summary>
internal static class TutorialScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("tutorial-first", "a new player's first level: the hand on the rod to lift", game => First(game, 0)),
        new("tutorial-first-drop", "the first level after the lift: the hand on the rod to drop on", game => First(game, 1)),
        new("tutorial-knot-intro", "the hard-knot level as it starts: its introduction plays", game => FreshPlayerOn(game, TutorialManager.KnodeTutorialIndex)),
        new("tutorial-knot", "the hard-knot level after its introduction: the hand on rod 2", game => Knot(game, false)),
        new("tutorial-knot-drop", "the hard-knot level after the lift: the hand on rod 3", game => Knot(game, true)),
        new("tutorial-lock", "the lock level: the hand on the locked rod", game => Lock(game, 0)),
        new("tutorial-lock-intro", "the lock level just after the locked rod's tap: its captions play", game => Lock(game, 1, waitHand: false)),
        new("tutorial-lock-tapped", "the lock level after the locked rod's tap: the hand on rod 0", game => Lock(game, 1)),
        new("tutorial-lock-drop", "the lock level after the lift: the hand on the locked rod", game => Lock(game, 2)),
    ];

    private static IEnumerator First(GameManager game, int taps)
    {
        yield return FreshPlayerOn(game, 0);
        if (taps > 0) yield return Tap(game, TutorialManager.FirstLiftRod);
    }

    private static IEnumerator Knot(GameManager game, bool lifted)
    {
        yield return FreshPlayerOn(game, TutorialManager.KnodeTutorialIndex);
        yield return HandShown(game);
        if (lifted) yield return Tap(game, TutorialManager.KnotLiftRod);
    }

    private static IEnumerator Lock(GameManager game, int taps, bool waitHand = true)
    {
        yield return FreshPlayerOn(game, TutorialManager.LockTutorialIndex);
        yield return HandShown(game);
        if (taps < 1) yield break;
        Queue(game, TutorialManager.LockedRod);
        yield return ScreenSteps.Until(() => game.TutorialManager is { IsInputClosed: true }, "the lock's captions");
        if (!waitHand) yield break;
        yield return HandShown(game);
        if (taps > 1) yield return Tap(game, TutorialManager.LockLiftRod);
    }

    /// <summary>
    /// A player who has passed <paramref name="level"/> levels, on the start of that level, who has seen the
    /// tutorials of the levels before it and not this one's.
    /// </summary>
    private static IEnumerator FreshPlayerOn(GameManager game, int level)
    {
        if (level < 0) throw new InvalidOperationException("That tutorial's level is not in the level order.");
        yield return ScreenSteps.LevelInPlay(game);
        Prefs.SetInt(Constants.LevelString, level);
        Passed(Constants.TUTORIAL_STRING, TutorialManager.KnodeTutorialIndex < level);
        Passed(Constants.LOCKTUTORIAL_STRING, TutorialManager.LockTutorialIndex < level);
        game.LevelManager!.CurrentLevel = level;
        game.TutorialManager!.Initialize(game);
        game.GameStateMachine!.TurnTapToStartState();
        yield return ScreenSteps.LevelBuilt(game);
        // The player's tap on the start screen, which also takes the screen away.
        if (game.TapToStartState is { IsCurrent: true } tapToStart) tapToStart.TapToStart();
        yield return ScreenSteps.LevelInPlay(game);
    }

    private static void Passed(string key, bool passed)
    {
        if (passed) Prefs.SetInt(key, 1);
        else Prefs.DeleteKey(key);
    }

    private static IEnumerator HandShown(GameManager game) =>
        ScreenSteps.Until(() => game.TutorialManager is { IsInputClosed: false, mHand.GameObject.ActiveSelf: true }, "the tutorial's hand");

    /// <summary>Taps a rod and waits until its end is up and the hand has moved on.</summary>
    private static IEnumerator Tap(GameManager game, int rodName)
    {
        Queue(game, rodName);
        // A queued rod without a release would be held; this marks it a tap, as the start screen's tap is.
        game.InputManager?.TaptoStart();
        var machine = game.GameStateMachine!;
        yield return ScreenSteps.Until(() => machine.CurrentState == machine.TargetingState, "the lifted end");
    }

    private static void Queue(GameManager game, int rodName)
    {
        foreach (var rod in game.LevelManager!.Rods)
            if (rod.RodName == rodName) InputManager.RodQueue.Add(rod);
    }
}
