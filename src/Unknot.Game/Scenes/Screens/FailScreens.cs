/*
 * Drives the state machine into its failure states directly, so no moves or time need to run out.
 * The two screens form a chain: level-failed first runs the whole second-chance opener, then moves
 * on from it.
 */
using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The screens of a level that ran out of moves or time: the second chance and the level-failed screen.</summary>
internal static class FailScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("second-chance", "the second chance after the current level ran out", SecondChance),
        new("level-failed", "the level-failed screen after the second chance was declined", LevelFailed),
    ];

    private static IEnumerator SecondChance(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        game.GameStateMachine!.TurnFailState();
        // The wait tests the type of the current state, so it passes only when the second chance
        // itself is current, not merely some failure state.
        yield return ScreenSteps.Until(() => game.GameStateMachine.CurrentState is SecondChancePanel, "the second chance");
    }

    private static IEnumerator LevelFailed(GameManager game)
    {
        yield return SecondChance(game);
        game.GameStateMachine!.TurnLevelFailedState();
        yield return ScreenSteps.Until(() => game.GameStateMachine.CurrentState is RemoteFailState, "the level-failed screen");
    }
}
