/*
 * Plays small levels under a move limit or a time limit and checks when the limit ends them. Each
 * test builds its own PlayDriver with a mode and an allowance, starts the level, then taps rods
 * and steps frames until the panel text, the input switch or the machine's state shows the
 * outcome. The row level takes two moves to win, so an allowance of 1 cannot win it and an
 * allowance of 2 just can.
 */
using Unknot.Platform.UI;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Play;

public class LimitTests
{
    [Fact]
    public void AMoveLimitCountsDownAndFailsTheLevelWhenTheMovesRunOut()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.MOVE, 1)).StartLevel();
        var panel = play.Machine.MoveCountPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        play.Step(2);
        Assert.Equal("1", panel.MoveCountText!.Value);

        play.Tap(1);
        play.Tap(2);
        Assert.True(play.StepUntil(() => play.GameManager.Handle_Move == 1));
        // The counter is redrawn on a physics step: three frames always hold one.
        play.Step(3);
        Assert.Equal("0", panel.MoveCountText.Value);
        Assert.False(play.Input.InputEnabled);

        Assert.True(play.StepUntil(() => play.Machine.IsGameFinished, 1f), "the level did not fail");
        Assert.Same(play.Machine.SecondChanceState, play.State);
        // The stored level is still the 0 that PlayDriver wrote, so failing passes no level.
        Assert.Equal(0, Prefs.GetInt(Constants.LevelString));

        // Declined, the level fails; retried, it starts over from its first position.
        play.Host.StepSeconds(2.1f);
        play.Host.Tap(play.Machine.SecondChanceState!.noThanksButton!.GetRectTransform().ScreenRect.Center);
        Assert.Same(play.Machine.LevelFailedState, play.State);
        play.Host.Tap(play.Machine.LevelFailedState!.retryButton!.GetRectTransform().ScreenRect.Center);
        play.StartLevel(10f);
        Assert.Equal(0, play.GameManager.Handle_Move);
        Assert.Equal(new[] { 0, 1, -1, -1 }, play.Slots(1));
        Assert.True(play.Input.InputEnabled);
    }

    [Fact]
    public void AWinningLastMoveDoesNotFail()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.MOVE, 2)).StartLevel();
        play.TapMove(1, 2);
        // Plain taps rather than TapMove, whose Settle waits for the select state: this second
        // move, from rod 1 to rod 0, wins the level and leaves that state.
        play.Tap(1);
        play.Tap(0);
        Assert.True(play.StepUntil(() => Prefs.GetInt(Constants.LevelString) == 1, 5f), "the last move did not win");
        play.CollectReward();
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 5f), "the win did not lead on to the next level");
        Assert.Equal(1, play.LevelManager.CurrentLevel);
    }

    /// <summary>
    /// Handle_Move and DuplicateMove both rise when an end goes back to its source rod, as
    /// MoveTests shows, so the panel has to keep reading 1 even though a move was counted.
    /// </summary>
    [Fact]
    public void PuttingAnEndBackCostsNoMove()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.MOVE, 1)).StartLevel();
        play.Tap(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState));
        play.Tap(1);
        play.Settle();
        play.Step(5);
        Assert.Equal("1", play.Machine.MoveCountPanel!.MoveCountText!.Value);
        Assert.True(play.Input.InputEnabled);
        Assert.False(play.Machine.IsGameFinished);
    }

    [Fact]
    public void ATimeLimitCountsDownBeforePlayThenFailsWhenTheClockRunsOut()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.TIME, 3)).StartLevel();
        var panel = play.Machine.TimeCountdownPanel!;
        play.Step(3);
        Assert.True(panel.CountDownToStartText!.GameObject.ActiveSelf);
        Assert.Equal("3", panel.CountDownToStartText.Value);
        Assert.Equal("00:03", panel.TimeCountdownText!.Value);
        Assert.False(play.Input.InputEnabled);
        // Input is still off during the countdown, so this tap must leave the queue empty; a
        // queued rod would otherwise be waiting when play begins.
        play.Tap(1);
        Assert.Empty(InputManager.RodQueue);

        Assert.True(play.StepUntil(() => play.Input.InputEnabled, 5f), "the pre-start countdown never ended");
        Assert.False(panel.CountDownToStartText.GameObject.ActiveSelf);
        Assert.Equal("00:03", panel.TimeCountdownText.Value);
        // 1.1 s passes the first of the three seconds and stops 0.9 s short of the next, so a
        // frame more or less does not change the expected text.
        play.Host.StepSeconds(1.1f);
        Assert.Equal("00:02", panel.TimeCountdownText.Value);

        Assert.True(play.StepUntil(() => play.Machine.IsGameFinished, 3f), "the clock ran out without failing the level");
        Assert.Equal("00:00", panel.TimeCountdownText.Value);
        Assert.Same(play.Machine.SecondChanceState, play.State);
    }
}
