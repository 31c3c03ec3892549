/*
 * Runs the hard-knot and lock tutorials on the shipped levels through TutorialPlay, from the
 * introduction to the stored key that marks each one done. Input stays closed or limited until the
 * hand appears, so the tests wait for the hand before they try rods. Other tests store the keys
 * beforehand, change the level order or set the challenge flag, and check that the tutorials stay
 * away. Each TutorialPlay starts with a new in-memory store, so a restart is imitated by passing
 * the keys in again.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Tutorial;

/// <summary>The hard-knot and lock tutorials on their shipped levels, as a player who has done the ones before meets them.</summary>
public class KnotAndLockTutorialTests
{
    // A fresh game on this thread: the tutorial levels below are the shipped order's, not those of a game run before.
    public KnotAndLockTutorialTests() => HostContext.BeginNew();

    [Fact]
    public void TheKnotTutorialRefusesEveryRodButRodTwoThenTakesTheDropOnlyOnRodThree()
    {
        var play = new TutorialPlay(TutorialManager.KnodeTutorialIndex).Start();
        Assert.True(play.Tutorial.IsInputClosed);
        // The short 0.2 s answer time keeps this tap inside the introduction, where even the right
        // rod must be refused.
        play.Tap(2, 0.2f);
        Assert.False(play.EndLifted);

        Assert.True(play.StepUntil(() => play.HandShown), "the introduction never showed the hand");
        Assert.Equal(TutorialManager.KnotLiftRod, play.HandRod);
        Assert.True(play.Tutorial.mKnodText!.ActiveSelf && play.Tutorial.mLetsUntangleItFirst!.ActiveSelf);
        // Rod 2 is left out because it is the one rod that may be lifted.
        foreach (int rod in new[] { 0, 1, 3 })
        {
            play.Tap(rod);
            Assert.False(play.EndLifted, $"rod {rod} gave up its end");
        }

        play.Tap(2);
        Assert.True(play.EndLifted);
        Assert.Equal(TutorialManager.KnotDropRod, play.HandRod);
        Assert.True(play.Tutorial.mKnodText.ActiveSelf, "the knot's captions stay while it is untangled");
        // Rod 1 is not the drop rod, so the end has to stay up until rod 3 is tapped.
        play.Tap(1);
        Assert.True(play.EndLifted);
        play.Tap(3);
        play.Settle();

        // Finishing the move writes the key, which is what keeps the tutorial from showing after
        // the retry below.
        Assert.Equal(1, Prefs.GetInt(Constants.TUTORIAL_STRING));
        Assert.False(play.HandShown);
        Assert.False(play.Tutorial.mKnodText.ActiveSelf);
        // Done: a restart plays the level without the introduction, any rod at once.
        play.Game.RetryLevel();
        Assert.True(play.StepUntil(() => play.State == play.Machine.SelectState && play.Parts.LevelManager.LevelCreated));
        play.Tap(1);
        Assert.True(play.EndLifted, "after its tutorial the knot level is free");
        Assert.False(play.Tutorial.mKnodText.ActiveSelf);
    }

    [Fact]
    public void TheLockTutorialWaitsForTheLockedRodsTapThenLetsOnlyRodZeroFinishIt()
    {
        // The knot tutorial's key is stored as done, as for a player who reached this level in
        // order.
        var play = new TutorialPlay(TutorialManager.LockTutorialIndex, (Constants.TUTORIAL_STRING, 1)).Start();
        Assert.True(play.StepUntil(() => play.HandShown), "the introduction never showed the hand");
        Assert.Equal(TutorialManager.LockedRod, play.HandRod);
        play.Tap(0);
        Assert.False(play.EndLifted, "a lift before the locked rod is tapped");

        // A short wait again, so that the first caption is seen while the hand is still hidden.
        play.Tap(TutorialManager.LockedRod, 0.2f);
        Assert.True(play.Tutorial.mLockText1!.ActiveSelf);
        Assert.False(play.HandShown);
        Assert.True(play.StepUntil(() => play.HandShown), "the lock's captions never gave way to the hand");
        Assert.Equal(TutorialManager.LockLiftRod, play.HandRod);
        Assert.True(play.Tutorial.mLockText2!.ActiveSelf);
        play.Tap(2);
        Assert.False(play.EndLifted, "only rod 0 may be lifted");

        play.Tap(0);
        Assert.True(play.EndLifted);
        Assert.Equal(TutorialManager.LockedRod, play.HandRod);
        play.Tap(2);
        Assert.True(play.EndLifted, "only the locked rod takes the drop");
        // Looked up before the last tap, because the finished rope may no longer be on the rod
        // afterwards.
        var lockedRope = play.Parts.LevelManager.Rods.First(r => r.RodName == TutorialManager.LockedRod).Paths[0];
        var rope = VantorGames.Content.Proof.LevelStage.RopeOf(lockedRope)!;
        play.Tap(TutorialManager.LockedRod);
        play.Settle();

        Assert.Equal(1, Prefs.GetInt(Constants.LOCKTUTORIAL_STRING));
        Assert.False(play.HandShown);
        Assert.True(play.StepUntil(() => rope.IsFinished), "bringing the other end to the lock frees the locked rope");
    }

    [Fact]
    public void EachTutorialIsDoneForGoodAndNeverShowsAgainAfterTheGameRestarts()
    {
        new TutorialPlay(TutorialManager.KnodeTutorialIndex, (Constants.TUTORIAL_STRING, 1)).Start().Host.StepSeconds(5f);
        var knot = new TutorialPlay(TutorialManager.KnodeTutorialIndex, (Constants.TUTORIAL_STRING, 1)).Start();
        knot.Host.StepSeconds(5f);
        // Five seconds have passed, so an introduction that wrongly started would have left the
        // hand, the captions or closed input behind.
        Assert.False(knot.HandShown || knot.Tutorial.mKnodText!.ActiveSelf || knot.Tutorial.IsInputClosed);

        var locks = new TutorialPlay(TutorialManager.LockTutorialIndex, (Constants.TUTORIAL_STRING, 1), (Constants.LOCKTUTORIAL_STRING, 1)).Start();
        locks.Host.StepSeconds(5f);
        Assert.False(locks.HandShown || locks.Tutorial.IsInputClosed);
        locks.Tap(0);
        Assert.True(locks.EndLifted);

        // No tutorial keys are stored here: having passed the first level is enough for its
        // tutorial to count as complete.
        var second = new TutorialPlay(1).Start();
        Assert.False(second.HandShown);
        Assert.True(second.Tutorial.IsTutorialCompleted);
    }

    /// <summary>
    /// Only 0 means not done; a value above 1, a negative one and a large one must all skip the
    /// tutorial without blocking input.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(77)]
    public void AStoredKeyOtherThanZeroOrOneCountsAsDone(int stored)
    {
        var play = new TutorialPlay(TutorialManager.KnodeTutorialIndex, (Constants.TUTORIAL_STRING, stored)).Start();
        play.Host.StepSeconds(4f);
        Assert.True(play.Tutorial.IsHardKnodeTutorialCompleted);
        Assert.False(play.HandShown || play.Tutorial.IsInputClosed);
        play.Tap(0);
        Assert.True(play.EndLifted);
    }

    [Fact]
    public void ATutorialLevelMissingFromTheOrderOrTheShippedSetSkipsItsTutorial()
    {
        var play = new TutorialPlay(0);
        var levels = play.Parts.LevelManager;
        // The order leaves out 7, so the knot tutorial has no place and gets -1; 72 stands tenth,
        // which is index 9 counted from zero.
        levels.CreateLevelIndexes("1,2,3,4,5,6,8,9,10,72");
        Assert.Equal(-1, TutorialManager.KnodeTutorialIndex);
        Assert.Equal(9, TutorialManager.LockTutorialIndex);

        // The order counts levels from 1 and LevelID_Index from 0, so removing 71 takes away the
        // level the order calls 72. The order still names it, yet its tutorial gets -1.
        levels.mLoadedLevels = levels.mLoadedLevels.Where(l => l.GameModeInfo.LevelID_Index != 71).ToArray();
        levels.CreateLevelIndexes(LevelManager.DefaultLevelOrder);
        Assert.Equal(-1, TutorialManager.LockTutorialIndex);
        Assert.Equal(6, TutorialManager.KnodeTutorialIndex);
    }

    [Fact]
    public void NothingOfTheTutorialRunsInAChallenge()
    {
        var play = new TutorialPlay(TutorialManager.KnodeTutorialIndex).Start();
        // Start has already begun the introduction, so its objects are cleared before the start
        // check is repeated as a challenge.
        play.Tutorial.ResetObjects();
        play.Game.IsChallenge = true;
        play.Tutorial.CheckTutorialLevelStart(TutorialManager.KnodeTutorialIndex);
        play.Host.StepSeconds(5f);
        Assert.False(play.HandShown || play.Tutorial.mKnodText!.ActiveSelf || play.Tutorial.mTutorialArrow!.ActiveSelf);
        // The knot tutorial would refuse a lift from rod 0 and a drop on rod 2, so true from both
        // shows that its limits are off.
        Assert.True(play.Tutorial.SelectStateTutorial(0));
        Assert.True(play.Tutorial.TargetingState(2));
        // Skipping the tutorial in a challenge must not mark it as done.
        Assert.False(play.Tutorial.IsHardKnodeTutorialCompleted);
    }
}
