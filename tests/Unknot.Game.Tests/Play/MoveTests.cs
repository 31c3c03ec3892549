/*
 * Drives single moves through the pointer and checks where rope ends land, which state the machine
 * is in and what is counted. A press starts the lift at once; when the lift ends, the machine goes
 * to HoldState if the finger is still down and to TargetingState if it is not, and the target then
 * comes from a release or from another tap. A completed move that does not end the level returns
 * to SelectState, which Settle waits for together with an empty rod queue. Slots reads a rod
 * bottom first, with -1 for a free slot.
 */
using System.Numerics;
using Unknot.Platform.Haptics;
using Unknot.Platform.States;
using VantorGames;

namespace Unknot.Game.Tests.Play;

public class MoveTests
{
    /// <summary>
    /// Rod 1 as TestLevels.Row fills it: rope 0 at the bottom, rope 1 above it and two free slots,
    /// so a lift from rod 1 takes rope 1's end.
    /// </summary>
    private static readonly int[] RodOneBefore = { 0, 1, -1, -1 };

    [Fact]
    public void ATapOnARodLiftsItsTopEndAtOnceAndATapOnAnotherDropsItThere()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var end = play.Rod(1).Paths[1].Handle!.RopeHandle!;
        float restHeight = end.Position.Y;

        // Press steps one frame and leaves the finger down. MoveData must name the end after that
        // frame, while the rise is only checked once a full physics step has passed.
        play.Press(1);
        Assert.Same(end, play.Controller.MoveData?.Handle?.RopeHandle);
        play.Host.StepSeconds(play.Parts.Scene.Time.FixedDeltaTime);
        Assert.True(end.Position.Y > restHeight + 0.01f, "the end rises with the next physics step");
        play.Release();
        play.Tap(2);
        play.Settle();

        Assert.Equal(new[] { 0, -1, -1, -1 }, play.Slots(1));
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
        Assert.Equal(1, play.GameManager.Handle_Move);
        Assert.Equal(0, play.GameManager.DuplicateMove);
    }

    [Fact]
    public void AClickWhosePressAndReleaseFallWithinOneFrameLiftsTheEndAndASecondDropsIt()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var end = play.Rod(1).Paths[1].Handle!.RopeHandle!;
        play.Host.Click(play.ScreenOf(1));
        Assert.Same(end, play.Controller.MoveData?.Handle?.RopeHandle);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState), "the short click did not lift the end in tap mode");
        play.Host.Click(play.ScreenOf(2));
        play.Settle();
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
    }

    /// <summary>
    /// The two groups bracket the end of the lift: presses of 0.25 s or less are released before
    /// it, presses of 0.6 s or more after it. Release steps a single frame, so a hold is still seen
    /// in HoldState.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.6f, true)]
    [InlineData(1.5f, true)]
    public void AFingerStillDownWhenTheLiftEndsMeansHoldModeOtherwiseTapMode(float pressSeconds, bool holdMode)
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.Press(1);
        play.Host.StepSeconds(pressSeconds);
        play.Release();
        Assert.True(play.StepUntil(() => play.State != play.Machine.SelectState), "the lift never ended");
        Assert.Same(holdMode ? play.Machine.HoldState : play.Machine.TargetingState, play.State);
    }

    [Fact]
    public void HoldingDraggingAndReleasingOverARodDropsTheEndIntoItsLowestFreeSlot()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.HoldMove(1, 2);
        Assert.Equal(new[] { 0, -1, -1, -1 }, play.Slots(1));
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
        Assert.Equal(1, play.GameManager.Handle_Move);
    }

    [Fact]
    public void TheHeldEndFollowsTheFingerAtTheCarryHeight()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var end = play.Rod(1).Paths[1].Handle!.RopeHandle!;
        play.Press(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState));
        var goal = new Vector3(0.35f, 0f, -0.5f);
        play.DragTo(play.ScreenOf(goal), 20);
        play.Host.StepSeconds(1f);
        // ScreenOf projected a goal at height 0 while the end is carried at UpValue, so the height
        // is checked alone and the distance uses X and Z only, with 0.3 of slack.
        Assert.Equal(RopeController.UpValue, end.Position.Y, 3);
        Assert.True(Vector2.Distance(new Vector2(end.Position.X, end.Position.Z), new Vector2(goal.X, goal.Z)) < 0.3f,
            $"the end at {end.Position} is not under the finger at {goal}");
    }

    [Fact]
    public void TapsQueuedWhileTheEndRisesCarryItWithoutAFurtherTap()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var seen = new List<State?>();
        play.Tap(1);
        play.Tap(2);
        Assert.True(play.StepUntil(() =>
        {
            // The condition doubles as a recorder, since TargetingState can pass quickly when the
            // next rod is already queued. HoldState must not turn up, because both taps were
            // released while the end was still rising.
            seen.Add(play.State);
            return play.Controller.MoveData is { IsSwiched: true } && play.State == play.Machine.SelectState;
        }), "the queued target was never used");

        Assert.Contains(play.Machine.TargetingState, seen);
        Assert.DoesNotContain(play.Machine.HoldState, seen);
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
    }

    [Fact]
    public void AFullRodRefusesTheDropWithAWarningAndTheNextTapChoosesAgain()
    {
        var play = new PlayDriver(TestLevels.FullRod()).StartLevel();
        var full = play.Slots(0);
        Assert.DoesNotContain(-1, full);
        var end = play.Rod(1).Paths[0].Handle!.RopeHandle!;

        play.Tap(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState));
        // Cleared after the lift, so the warning found below comes from the tap on the full rod.
        Haptics.ClearHistory();
        play.Tap(0);
        play.Step(10);
        Assert.Same(play.Machine.TargetingState, play.State);
        Assert.Contains(Haptics.History, h => h.Pattern == HapticPattern.Warning);
        Assert.Equal(RopeController.UpValue, end.Position.Y, 3);
        Assert.Equal(full, play.Slots(0));

        play.Tap(2);
        play.Settle();
        Assert.Equal(new[] { 2, 2, -1, -1 }, play.Slots(2));
    }

    [Fact]
    public void TappingTheSourceRodAgainPutsTheEndBackAsAMoveAndADuplicate()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.Tap(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState));
        play.Tap(1);
        play.Settle();
        Assert.Equal(RodOneBefore, play.Slots(1));
        // Going home counts in both totals, whereas a move to another rod leaves DuplicateMove at
        // 0.
        Assert.Equal(1, play.GameManager.Handle_Move);
        Assert.Equal(1, play.GameManager.DuplicateMove);
    }

    [Fact]
    public void ReleasingAHeldEndOverEmptySpaceCarriesItHomeAsADuplicateMove()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.Press(1);
        Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState));
        // With no rod under the finger at release, the end still returns to its old slot on rod 1
        // and is counted just like a second tap on the source.
        play.DragTo(play.ScreenOf(new Vector3(0.35f, 0f, -0.6f)), 20);
        play.Release();
        play.Settle();
        Assert.Equal(RodOneBefore, play.Slots(1));
        Assert.Equal(1, play.GameManager.Handle_Move);
        Assert.Equal(1, play.GameManager.DuplicateMove);
    }

    [Fact]
    public void ALockedEndShakesWithAFailureBuzzAndNothingIsLifted()
    {
        var play = new PlayDriver(TestLevels.LockedRow()).StartLevel();
        Assert.True(play.Rod(0).Paths[0].Locked);
        Haptics.ClearHistory();
        var end = play.Rod(0).Paths[0].Handle!.RopeHandle!;
        // The shake moves a child of the end, not the end itself, so the test follows the first
        // active child.
        var look = Enumerable.Range(0, end.ChildCount).Select(end.GetChild).First(t => t.GameObject.ActiveSelf);
        play.Tap(0);
        play.Step(4);
        Assert.NotEqual(0f, look.LocalPosition.X);
        // Thirty frames after the tap the shake must be over, with the offset back at exactly 0
        // and the animator idle.
        play.Step(26);
        Assert.Equal(0f, look.LocalPosition.X);
        Assert.Equal(LockedEndAnimations.Idle, look.GameObject.GetComponent<Unknot.Platform.Animation.Animator>()!.CurrentStateName);

        Assert.Same(play.Machine.SelectState, play.State);
        Assert.Null(play.Controller.MoveData);
        Assert.Empty(InputManager.RodQueue);
        Assert.Contains(Haptics.History, h => h.Pattern == HapticPattern.Failure);
        Assert.Equal(new[] { 0, -1, -1, -1 }, play.Slots(0));

        play.TapMove(1, 2);
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
    }

    [Fact]
    public void TheTwoMoveLevelIsWonAndTheNextLevelWaitsBehindTapToStart()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.WinRow();
        Assert.Equal(1, Unknot.Platform.Storage.Prefs.GetInt(Constants.LevelString));
        Assert.Same(play.Machine.GameOverState, play.State);
        Assert.True(play.LevelManager.Ropes.All(r => r.IsFinished));
        Assert.False(play.GameManager.RestartButton!.Interactable);

        play.CollectReward();
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 5f), "the game did not move on");
        Assert.Equal(1, play.LevelManager.CurrentLevel);
        // The label is one above the zero-based CurrentLevel: index 1 is shown as 2.
        Assert.Equal("2", play.LevelManager.LevelText!.Value);
    }
}
