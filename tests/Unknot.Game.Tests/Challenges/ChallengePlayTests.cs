/*
 * Plays challenges from the list to their end: won, replayed, out of moves, out of time, and
 * retried with or without an advertisement. StartFirst buys and starts the only challenge; the
 * tests then move rope ends and wait for the win or failure state. Rewards, best results and
 * passed flags are kept in Prefs under keys that carry the challenge's level, so some tests write
 * those keys directly to skip the play that would set them.
 */
using OrviaSDK;
using Unknot.Platform.Storage;
using Unknot.Ads;
using Unknot.Ads.Mediation;
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Prefs and
/// RemoteConfig are shared by the whole process.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChallengePlayTests : IDisposable
{
    public ChallengePlayTests() => RemoteConfig.GetInstance().variables.Clear();

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    /// <summary>
    /// The default 250 coins are exactly the cost, so play begins with 0 coins and any later
    /// balance comes from the reward alone.
    /// </summary>
    private static ChallengePlay StartFirst(GameModes mode, int limit, float coins = 250f, AdNetworkSettings? ads = null)
    {
        var c = new ChallengePlay(10, coins, ads, ChallengePlay.Challenge(mode, limit));
        c.OpenList();
        c.Press(c.Item(0).OpenButton!);
        c.Play.StartLevel();
        Assert.True(c.Game.IsChallenge);
        return c;
    }

    [Fact]
    public void WinningPaysTwiceTheCostOnceAndAReplayPaysNothing()
    {
        var c = StartFirst(GameModes.MOVE, 5);
        var win = c.Game.ChallengeWinState!;
        c.Play.TapMove(1, 2);
        // The winning move is made with two plain taps, since a won level does not settle back to
        // selecting a rod.
        c.Play.Tap(1);
        c.Play.Tap(0);
        Assert.True(c.Play.StepUntil(() => c.Play.Machine.IsGameFinished, 5f), "the challenge was not won");
        // Between the win and its screen no state is current.
        Assert.Null(c.Play.State);
        Assert.Equal(10, Prefs.GetInt(Constants.LevelString));
        Assert.True(c.Item(0).IsPassed);
        // The result of a move challenge is the number of moves used, here 2 of the 5 allowed.
        Assert.Equal(2, c.Item(0).BestValue);
        Assert.True(c.Play.StepUntil(() => win.IsCurrent, 3.5f), "no win screen");
        Assert.Equal("500", win.RewardText!.Value);
        Assert.Equal(("1", "1"), (win.CompletedText!.Value, win.TotalText!.Value));

        // Tapped again and again: paid once.
        for (int i = 0; i < 5; i++) c.Press(win.ClaimButton!);
        win.Claim();
        c.Play.Host.StepSeconds(0.6f);
        // The reward arrives with a delay: 0.6 seconds after the claim nothing is paid, and the
        // 500 is there once the start screen is back.
        Assert.Equal(0f, c.Coins);
        Assert.True(c.Play.StepUntil(() => c.Play.State == c.Play.Machine.TapToStartState, 2f), "the claim did not lead back to the start screen");
        Assert.Equal(500f, c.Coins);
        Assert.True(c.Item(0).IsRewardTaken);
        Assert.False(c.Game.IsChallenge && c.Play.State != c.Play.Machine.TapToStartState);

        c.OpenList();
        Assert.True(c.Item(0).PassState!.ActiveSelf);
        Assert.Equal("BEST SCORE \n2", c.Item(0).PassBestScoreText!.Value);
        c.Press(c.Item(0).PlayAgainButton!);
        c.Play.StartLevel();
        c.Play.TapMove(1, 2);
        c.Play.Tap(1);
        c.Play.Tap(0);
        Assert.True(c.Play.StepUntil(() => win.IsCurrent, 5f), "the replay was not won");
        // The reward was already taken, so the same challenge is now worth 0.
        Assert.Equal("0", win.RewardText.Value);
        Assert.Equal(2, c.Item(0).BestValue);
        c.Press(win.ClaimButton!);
        // With nothing to pay there is no payout delay, hence the wait of only 0.2 seconds.
        Assert.True(c.Play.StepUntil(() => c.Play.State == c.Play.Machine.TapToStartState, 0.2f), "a claim of nothing should go straight back");
        Assert.Equal(500f, c.Coins);
    }

    [Fact]
    public void OnlyABetterResultReplacesTheBestAndTimesShowAsMinutesAndSeconds()
    {
        var c = new ChallengePlay(30, 0f, ChallengePlay.Challenge(GameModes.MOVE, 20), ChallengePlay.Challenge(GameModes.TIME, 600));
        var moves = c.Item(0);
        // Fewer moves are better: 12 is stored, 15 does not replace it, and a second 12 changes
        // nothing.
        foreach (int result in new[] { 12, 15, 12 }) moves.SetPassed(result);
        Assert.Equal(12, moves.BestValue);
        var time = c.Item(1);
        // The player has no coins, so both challenges are unlocked by writing their keys.
        Prefs.SetInt("ChallengeUnlock10", 1);
        Prefs.SetInt("ChallengeUnlock20", 1);
        time.SetPassed(65);
        c.OpenList();
        Assert.Equal("BEST SCORE \n12", moves.PassBestScoreText!.Value);
        // 65 seconds is one minute and five seconds, padded to two digits each.
        Assert.Equal("BEST SCORE \n01:05", time.PassBestScoreText!.Value);
        Assert.Equal("10:00", ChallangeItem.Clock(600));
    }

    [Fact]
    public void RunningOutOfMovesShowsTheFailureScreenWithItsRewardedRetryAndGivingUpReturns()
    {
        // The row needs two moves, so a limit of one is sure to fail.
        var c = StartFirst(GameModes.MOVE, 1);
        var failed = c.Game.ChallengeFailedState!;
        c.Play.TapMove(1, 2);
        Assert.True(c.Play.StepUntil(() => failed.IsCurrent, 2f), "no failure screen");
        Assert.True(failed.RetryButton!.ActiveSelf);
        Assert.False(failed.RetryButtonWithoutVideo!.ActiveSelf);
        // This game has no advertisement ready, so the rewarded retry stays disabled behind its
        // countdown and a tap on it does nothing.
        Assert.False(failed.FailedButton!.Interactable);
        Assert.True(failed.FailedButtonCountdown!.ActiveSelf);
        Assert.Equal("500", failed.RewardText!.Value);
        c.Press(failed.FailedButton);
        Assert.True(failed.IsCurrent);

        c.Press(failed.GiveUpButton!);
        Assert.True(c.Play.StepUntil(() => c.Play.State == c.Play.Machine.TapToStartState, 2f));
        c.OpenList();
        Assert.True(c.Item(0).FailState!.ActiveSelf);
        Assert.False(c.Item(0).RetryButton!.Interactable);
        // Giving up does not return the 250 coins paid to open the challenge.
        Assert.Equal(0f, c.Coins);
    }

    [Fact]
    public void AWatchedRewardedAdvertisementRetriesAFailedChallenge()
    {
        var c = StartFirst(GameModes.MOVE, 1, ads: Unknot.Game.Tests.Ads.AdSteps.Quick);
        var failed = c.Game.ChallengeFailedState!;
        c.Play.TapMove(1, 2);
        Assert.True(c.Play.StepUntil(() => failed.IsCurrent, 2f), "no failure screen");
        // The button comes on only once an advertisement has become ready, which takes some time
        // even with the quick settings.
        Assert.True(c.Play.StepUntil(() => failed.FailedButton!.Interactable, 10f), "the rewarded retry never came on");
        Assert.False(failed.FailedButtonCountdown!.ActiveSelf);

        Unknot.Game.Tests.Ads.AdSteps.Tap(c.Play, failed.FailedButton!);
        var overlay = Unknot.Game.Tests.Ads.AdSteps.WaitForOverlay(c.Play);
        c.Play.Host.StepSeconds(5.5f);
        Unknot.Game.Tests.Ads.AdSteps.Close(c.Play, overlay);
        c.Play.StartLevel();
        Assert.True(c.Game.IsChallenge);
        // Rod 1 has its starting slots again although an end was moved off it before the failure,
        // so the retry rebuilt the level.
        Assert.Equal(new[] { 0, 1, -1, -1 }, c.Play.Slots(1));
    }

    [Fact]
    public void RunningOutOfTimeShowsTheFailureScreenAndAChallengeWonBeforeIsRetriedForFree()
    {
        var c = StartFirst(GameModes.TIME, 2);
        // Marks the challenge as passed while it is being played; the failure screen then offers
        // the retry without a video.
        Prefs.SetInt("ChallengePassed10", 1);
        var failed = c.Game.ChallengeFailedState!;
        Assert.False(failed.IsCurrent);
        Assert.True(c.Play.StepUntil(() => failed.IsCurrent, 9f), "the clock ran out without the failure screen");
        Assert.True(failed.RetryButtonWithoutVideo!.ActiveSelf);
        Assert.False(failed.RetryButton!.ActiveSelf);

        c.Press(failed.FreeRetryButton!);
        c.Play.StartLevel();
        Assert.True(c.Game.IsChallenge);
        Assert.True(c.Play.Machine.TimeCountdownPanel!.GameObject.ActiveSelf);
        Assert.Equal(0f, c.Coins);
    }
}
