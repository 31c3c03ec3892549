namespace Unknot.Game.Tests.Play;

public class TangleTests
{
    /// <summary>Long enough for the select state's first two board checks after a move.</summary>
    private const float TwoChecks = 1.3f;

    private static void MoveAndLook(PlayDriver play, int from, int to)
    {
        play.TapMove(from, to);
        play.Host.StepSeconds(TwoChecks);
    }

    [Fact]
    public void ARopeHookedAroundAnotherKeepsItsRodUnfinishedUntilUnhookedThenBothFinish()
    {
        var play = new PlayDriver(TestLevels.Diagonals()).StartLevel();
        var tangled = play.GameManager.CollisionManager!.CollidingActors;

        // Rope 0 folded back over rope 1 hooks around it: both its ends are on rod 3, yet it does not finish.
        MoveAndLook(play, 2, 3);
        Assert.Equal(new[] { 0, 0, -1, -1 }, play.Slots(3));
        Assert.Contains(0, tangled);
        Assert.Contains(1, tangled);
        Assert.False(play.Rope(0).IsFinished, "a rope hooked around another finished");

        // Unfolded back over rope 1: the hook is gone and nothing is tangled any more.
        MoveAndLook(play, 3, 2);
        Assert.Empty(tangled);

        // Folded over the top, without a wrap, each rope finishes on its rod and the level is won.
        MoveAndLook(play, 0, 1);
        Assert.True(play.Rope(1).IsFinished, "rope 1 did not finish once unhooked");
        play.Tap(2);
        play.Tap(3);
        Assert.True(play.StepUntil(() => play.Machine.IsGameFinished, 6f), "the level was not won");
        Assert.True(play.Rope(0).IsFinished);
        Assert.Equal(0, play.GameManager.Rope_Tangled);
    }

    [Fact]
    public void TwoRopesHookedThroughEachOtherKeepBothTheirRodsUnfinished()
    {
        var play = new PlayDriver(TestLevels.Diagonals()).StartLevel();
        var tangled = play.GameManager.CollisionManager!.CollidingActors;
        MoveAndLook(play, 2, 3);
        MoveAndLook(play, 0, 1);

        Assert.Equal(new[] { 0, 0, -1, -1 }, play.Slots(3));
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(1));
        Assert.Contains(0, tangled);
        Assert.Contains(1, tangled);
        Assert.False(play.Rope(0).IsFinished);
        Assert.False(play.Rope(1).IsFinished);
        Assert.False(play.Machine.IsGameFinished);
    }

    [Fact]
    public void ParallelRopesTouchingAlongTheirLengthAreNotTangledAndFinish()
    {
        var play = new PlayDriver(TestLevels.Parallel()).StartLevel();
        var detector = play.GameManager.CollisionManager!;
        play.Host.StepSeconds(1f);
        Assert.Contains(detector.ContactPairs, p => p.ThisRopeIndex == 0 && p.OtherRopeIndex == 1);
        Assert.Empty(detector.CollidingActors);

        play.TapMove(1, 2);
        play.TapMove(0, 2);
        Assert.True(play.StepUntil(() => play.Rope(1).IsFinished, 3f), "rope 1 did not finish");
        play.Tap(1);
        play.Tap(0);
        Assert.True(play.StepUntil(() => play.Machine.IsGameFinished, 6f), "the level was not won");
        Assert.True(play.Rope(0).IsFinished);
    }
}
