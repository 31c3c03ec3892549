/*
 * Plays the first level with its tutorial on and checks that taps count only on the rod the hand
 * points at, until the tutorial is complete. Two tests use PlayDriver on a small row level, where
 * slots and states can be compared exactly. The other two use TutorialPlay on the shipped level,
 * one of them with the goal and solution shown before input opens. HandRod turns the hand's
 * position into a rod number for the PlayDriver tests.
 */
using Unknot.Game.Tests.Play;
using VantorGames;

namespace Unknot.Game.Tests.Tutorial;

/// <summary>A new player's first level: the hand shows where to lift and where to drop, and only those taps count.</summary>
public class FirstLevelTutorialTests
{
    [Fact]
    public void OnlyTheRodsTheHandPointsAtTakeTheLiftAndTheDropThenTheLevelIsFree()
    {
        var play = new PlayDriver(TestLevels.Row(), tutorials: true).StartLevel();
        var tutorial = play.GameManager.TutorialManager!;
        Assert.Equal(0, HandRod(tutorial));
        Assert.True(tutorial.mLeftHighlight!.ActiveSelf);

        play.Tap(1);
        // A second of play gives a wrongly accepted lift time to show up before the state is
        // checked.
        play.Host.StepSeconds(1f);
        Assert.Same(play.Machine.SelectState, play.State);
        Assert.Null(play.Controller.MoveData);

        play.Tap(0);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState), "rod 0's end was never lifted");
        Assert.Equal(1, HandRod(tutorial));
        Assert.True(tutorial.mRightHighlight!.ActiveSelf);
        Assert.False(tutorial.mLeftHighlight.ActiveSelf);

        play.Tap(2);
        play.Host.StepSeconds(1f);
        Assert.Same(play.Machine.TargetingState, play.State);
        // -1 marks an empty slot; rod 2 still holds only its own end, so the drop was refused.
        Assert.Equal(new[] { 1, -1, -1, -1 }, play.Slots(2));

        play.Tap(1);
        play.Settle();
        // The end lifted from rod 0 lands in the third slot of rod 1, above the two already there.
        Assert.Equal(new[] { 0, 1, 0, -1 }, play.Slots(1));
        Assert.True(tutorial.IsTutorialCompleted);
        Assert.False(tutorial.mHand!.GameObject.ActiveSelf);

        // The tutorial is over: any rod may be used now.
        play.TapMove(1, 0);
        Assert.Equal(new[] { 0, -1, -1, -1 }, play.Slots(0));
    }

    [Fact]
    public void AnEndCarriedHomeSendsTheHandBackToTheRodToLiftFrom()
    {
        var play = new PlayDriver(TestLevels.Row(), tutorials: true).StartLevel();
        var tutorial = play.GameManager.TutorialManager!;
        // Pressing without releasing leads to HoldState, a different path from the tap used in the
        // test above.
        play.Press(0);
        Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState), "the hold never began");
        Assert.Equal(1, HandRod(tutorial));
        // Released over the empty board: the end goes home.
        play.DragTo(play.Host.Pointer.ScreenSize * new System.Numerics.Vector2(0.5f, 0.92f));
        play.Release();
        play.Settle();

        Assert.Equal(0, HandRod(tutorial));
        Assert.True(tutorial.mLeftHighlight!.ActiveSelf);
        Assert.False(tutorial.mRightHighlight!.ActiveSelf);
        // The step is 1 while the hand is back on the lift rod, so the same move can be made again
        // and still completes the tutorial.
        Assert.Equal(1, tutorial.TutorialStep);

        play.TapMove(0, 1);
        Assert.True(tutorial.IsTutorialCompleted);
    }

    [Fact]
    public void ANewPlayerWinsTheShippedFirstLevelWithTheMoveTheHandShows()
    {
        var play = new TutorialPlay(0).Start();
        Assert.Equal(0, play.HandRod);

        play.Tap(1);
        Assert.False(play.EndLifted);
        play.Tap(0);
        Assert.True(play.EndLifted);
        Assert.Equal(1, play.HandRod);
        // Its own rod is not where the hand points: the end stays up.
        play.Tap(0);
        Assert.True(play.EndLifted);
        play.Tap(1);

        Assert.True(play.StepUntil(() => play.IsWon), "the first level was not won");
        Assert.False(play.HandShown);
    }

    [Fact]
    public void WithTheSolutionShowTheFirstLevelShowsTheGoalThenTheMoveBeforeInputComesOn()
    {
        var play = new TutorialPlay(0);
        // Set before the first step, so that the show is chosen when the level begins. Start is
        // not called because the test watches what happens before the level takes taps.
        play.Game.MoveLevelsAB = true;
        Assert.True(play.StepUntil(() => play.Tutorial.objective!.ActiveInHierarchy, 30f), "the goal was never shown");
        var input = play.Game.InputManager!;

        // Stops 0.3 s before the goal's time is up; the later 0.6 s step ends 0.3 s after it, when
        // the move must have replaced the goal.
        play.Host.StepSeconds(TutorialManager.ObjectiveSeconds - 0.3f);
        Assert.False(input.InputEnabled);
        // Starting the first level's play mode again leaves input to the show.
        play.Machine.SetGameMode(play.Parts.LevelManager.GetCurrentLevelID_Index(false));
        Assert.False(input.InputEnabled);
        Assert.True(play.Tutorial.objective!.ActiveInHierarchy);
        play.Host.StepSeconds(0.6f);
        Assert.True(play.Tutorial.showMove!.ActiveInHierarchy);
        Assert.False(play.Tutorial.objective.ActiveInHierarchy);
        Assert.False(input.InputEnabled);

        // Counted from about 0.3 s into the solution, so this ends just past it, when input must
        // be on.
        play.Host.StepSeconds(TutorialManager.SolutionSeconds);
        Assert.True(input.InputEnabled);
        Assert.False(play.Tutorial.solutionBg!.ActiveInHierarchy);
        Assert.Equal(0, play.HandRod);
    }

    /// <summary>
    /// Gives -1 while the hand is hidden, which no rod number matches.
    /// </summary>
    private static int HandRod(TutorialManager tutorial) =>
        tutorial.mHand!.GameObject.ActiveSelf ? tutorial.mHand.GameObject.GetComponent<ScreenFollower>()!.RodName : -1;
}
