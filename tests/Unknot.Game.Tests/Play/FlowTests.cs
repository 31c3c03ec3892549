/*
 * Plays whole stretches of the game through PlayDriver: starting a level, restarting it, going on
 * to the next and continuing after a failure. Taps go through the driver as a player's would, and
 * StepUntil waits for a state because screens and level building take several frames. In the slot
 * arrays a number is the rope whose end sits there and -1 is an empty slot, so comparing them
 * shows whether a level was rebuilt or kept.
 */
using System.Numerics;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Play;

public class FlowTests
{
    [Fact]
    public void BetweenLevelsTheNextLevelStandsBehindTapToStartAndTheTapAlsoPicksTheRodUnderTheFinger()
    {
        var play = new PlayDriver(new[] { TestLevels.Row(), TestLevels.Row() }, lastLevel: 1);
        var tapToStart = play.Machine.TapToStartState!;
        Assert.True(play.StepUntil(() => play.LevelManager.LevelCreated && play.State == tapToStart, 30f));
        // Idle time shows that the game really waits here and does not start the level by itself.
        play.Host.StepSeconds(2f);
        Assert.Same(tapToStart, play.State);
        Assert.True(tapToStart.Screen!.GameObject.ActiveSelf);
        Assert.False(play.Input.InputEnabled);
        Assert.False(play.GameManager.RestartButton!.Interactable);
        Assert.Equal("2", play.LevelManager.LevelText!.Value);

        // This single tap has two effects to check: it starts the level and lifts the end on rod
        // 1, so the next tap on rod 2 already completes a move.
        play.Tap(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState), "the starting tap did not lift the rod's end");
        Assert.True(play.Input.InputEnabled);
        Assert.True(play.GameManager.RestartButton.Interactable);
        play.Tap(2);
        play.Settle();
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
        // The screen may take a moment to go away after play has begun, so it is waited for and
        // not checked at once.
        Assert.True(play.StepUntil(() => !tapToStart.Screen.GameObject.ActiveSelf, 1f), "the tap-to-start screen stayed up");
    }

    [Fact]
    public void TheVeryFirstLevelStartsWithoutATapWithTheCameraAlreadyInPlace()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var camera = play.GameManager.CameraManager!;
        Assert.False(play.Machine.TapToStartState!.Screen!.GameObject.ActiveSelf);
        Assert.Equal(camera.NormalPoint!.Position, camera.Transform.Position);
    }

    [Fact]
    public void TheRestartButtonRebuildsTheLevelFromItsStart()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.TapMove(1, 2);
        Assert.Equal(1, play.GameManager.Handle_Move);

        play.Host.Tap(play.GameManager.RestartButton!.GetRectTransform().ScreenRect.Center);
        // The level is torn down by the tap itself, so StartLevel has to wait for the new one
        // before the slots are read.
        Assert.False(play.LevelManager.LevelCreated);
        play.StartLevel();
        Assert.Equal(new[] { 0, 1, -1, -1 }, play.Slots(1));
        Assert.Equal(new[] { 1, -1, -1, -1 }, play.Slots(2));
        Assert.Equal(0, play.GameManager.Handle_Move);
        // A restart must not count as passing the level.
        Assert.Equal(0, Prefs.GetInt(Constants.LevelString));
    }

    [Fact]
    public void AnUnlimitedLevelAfterAMoveLimitedOneHidesTheMoveCounter()
    {
        // The first level has a limit of 5 so that the counter is shown, and is then won in two
        // moves to reach the unlimited one.
        var play = new PlayDriver(new[] { TestLevels.Row(GameModes.MOVE, 5), TestLevels.Row() }).StartLevel();
        Assert.True(play.Machine.MoveCountPanel!.GameObject.ActiveSelf);
        play.TapMove(1, 2);
        play.Tap(1);
        play.Tap(0);
        play.CollectReward();
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 8f), "the won level did not lead on");
        Assert.True(play.StepUntil(() => play.LevelManager.LevelCreated, 30f));
        play.Tap(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState));
        Assert.False(play.Machine.MoveCountPanel.GameObject.ActiveSelf);
        Assert.Null(play.Machine.CurrentGameMode);
    }

    // The three moves are what the second chance's advertisement pays, with any remote settings: an earlier
    // version gave them only with remote "move_levels" on, so a watched advertisement paid nothing by default.
    [Fact]
    public void ThreeMoreMovesContinueAFailedLevelFromWhereItStopped()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.MOVE, 1)).StartLevel();
        play.TapMove(1, 2);
        Assert.True(play.StepUntil(() => play.State == play.Machine.SecondChanceState, 3f));

        // Called directly in place of a watched advertisement, so only the continuation itself is
        // tested.
        play.Machine.TurnGame3Move();
        Assert.Same(play.Machine.SelectState, play.State);
        Assert.False(play.Machine.IsGameFinished);
        Assert.True(play.Input.InputEnabled);
        play.Step(3);
        Assert.Equal("3", play.Machine.MoveCountPanel!.MoveCountText!.Value);

        // Play goes on from the failed position: no rebuild follows.
        var ropes = play.LevelManager.Ropes;
        // Waiting past the retry delay would let a leftover rebuild from the failure happen. The
        // same Ropes object afterwards, and rod 1 still holding only rope 0, show that none did.
        play.Host.StepSeconds(GameplayStateMachine.FailRetryDelay + 1f);
        Assert.Same(ropes, play.LevelManager.Ropes);
        Assert.Equal(new[] { 0, -1, -1, -1 }, play.Slots(1));
        Assert.True(play.LevelManager.LevelCreated);
    }

    [Fact]
    public void ARewardArrivingAfterTheSecondChanceWasDeclinedGivesNoMoves()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.MOVE, 1)).StartLevel();
        play.TapMove(1, 2);
        Assert.True(play.StepUntil(() => play.State == play.Machine.SecondChanceState, 3f));
        // The order matters: the decline comes first, so the late reward finds another state
        // current and must change nothing.
        play.Machine.TurnLevelFailedState();
        play.Machine.TurnGame3Move();
        Assert.Same(play.Machine.LevelFailedState, play.State);
        Assert.True(play.Machine.IsGameFinished);
    }
}
