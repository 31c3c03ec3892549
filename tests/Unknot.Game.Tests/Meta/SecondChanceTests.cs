/*
 * Plays small levels until their moves or time run out and follows each way on from the
 * second-chance panel. RunOutOfMoves brings a one-move level to that panel, and the tests then tap
 * its buttons through AdSteps and step the host to let delays and the advertisement run. Whether
 * the reward is paid depends on how long the advertisement stays open before it is closed.
 */
using Unknot.Game.Tests.Ads;
using Unknot.Game.Tests.Play;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

/// <summary>Running out of moves or time: the second chance, three more moves by advertisement, or the level-failed screen.</summary>
[Collection(GameCollection.Name)]
public sealed class SecondChanceTests
{
    private static (PlayDriver Play, SecondChancePanel Panel) RunOutOfMoves()
    {
        // One move is allowed and moving the end from rod 1 to rod 2 does not win, so that single
        // move is enough to fail the level.
        var play = new PlayDriver(TestLevels.Row(GameModes.MOVE, 1), ads: AdSteps.Quick).StartLevel();
        play.TapMove(1, 2);
        var panel = play.Machine.SecondChanceState!;
        Assert.True(play.StepUntil(() => play.State == panel, 3f), $"no second chance after the last move (state {play.State?.Name})");
        return (play, panel);
    }

    [Fact]
    public void ContinuingByAdvertisementGivesThreeMoreMovesAndTheLevelCanStillBeWon()
    {
        var (play, panel) = RunOutOfMoves();
        Assert.False(panel.noThanksButton!.GameObject.ActiveInHierarchy, "no thanks showed before its delay");
        Assert.True(play.StepUntil(() => panel.continueButton!.Interactable, 10f), "the continue button never became pressable");
        AdSteps.Tap(play, panel.continueButton!);
        var overlay = AdSteps.WaitForOverlay(play);
        // After 5.5 seconds closing the advertisement pays the reward; the skipping test closes it
        // after 1 second and gets nothing.
        play.Host.StepSeconds(5.5f);
        AdSteps.Close(play, overlay);
        Assert.True(play.StepUntil(() => play.State == play.Machine.SelectState, 3f), "the level did not go on");
        Assert.Equal(3, play.GameManager.GameModeManager!.CurrentGameModeInfo!.MaxValue);
        // The moves must be given even though this setting is off.
        Assert.False(play.GameManager.MoveLevelsAB);
        Assert.True(play.Machine.MoveCountPanel!.GameObject.ActiveInHierarchy);

        // The failed position was kept, so taking the end left on rod 1 to rod 0 is all that is
        // needed to win.
        play.Tap(1);
        play.Tap(0);
        Assert.True(play.StepUntil(() => play.Machine.IsGameFinished && play.State == play.Machine.GameOverState, 5f), "the level was not won");
    }

    [Fact]
    public void ASkippedAdvertisementLeavesTheOfferOpenAndGivesNothing()
    {
        var (play, panel) = RunOutOfMoves();
        Assert.True(play.StepUntil(() => panel.continueButton!.Interactable, 10f));
        AdSteps.Tap(play, panel.continueButton!);
        var overlay = AdSteps.WaitForOverlay(play);
        play.Host.StepSeconds(1f);
        AdSteps.Close(play, overlay);
        play.Host.StepSeconds(1.5f);
        Assert.Same(panel, play.State);
        Assert.True(panel.continueButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void NoThanksLeadsToTheLevelFailedScreenAndRetryPlaysTheSameLevelAgain()
    {
        var (play, panel) = RunOutOfMoves();
        // The button is still hidden after 1 second and must be there after 2.2, so its delay has
        // to fall between the two.
        play.Host.StepSeconds(1f);
        Assert.False(panel.noThanksButton!.GameObject.ActiveInHierarchy);
        play.Host.StepSeconds(1.2f);
        AdSteps.Tap(play, panel.noThanksButton!);
        var failed = play.Machine.LevelFailedState!;
        Assert.Same(failed, play.State);

        AdSteps.Tap(play, failed.retryButton!);
        play.StartLevel();
        // Rod 1 holds both ends again and the limit is back at 1, not 3, so retry rebuilds the
        // level.
        Assert.Equal(new[] { 0, 1 }, play.Slots(1).Take(2));
        Assert.Equal(1, play.GameManager.GameModeManager!.CurrentGameModeInfo!.MaxValue);
    }

    [Fact]
    public void ATimeLimitedLevelThatRunsOutOffersTheSecondChanceToo()
    {
        var play = new PlayDriver(TestLevels.Row(GameModes.TIME, 2), ads: AdSteps.Quick).StartLevel();
        var panel = play.Machine.SecondChanceState!;
        Assert.True(play.StepUntil(() => play.State == panel, 10f), "the time ran out without a second chance");
    }
}
