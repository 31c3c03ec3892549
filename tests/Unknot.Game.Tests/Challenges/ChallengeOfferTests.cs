/*
 * Plays whole games through ChallengePlay to check the ways a challenge is unlocked: the offer
 * after a win, the open button in the list, and SetUnlock called directly. A test sets the number
 * of completed levels, the coins and the challenges, acts by taps or method calls, then reads
 * Prefs, the coins and the screens. The first challenge is reached at level 10 for 250 coins, the
 * second at level 20 for 700. Remote settings live in one shared instance, so they are emptied
 * before and after each test.
 */
using OrviaSDK;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

public sealed class ChallengeOfferTests : IDisposable
{
    public ChallengeOfferTests() => RemoteConfig.GetInstance().variables.Clear();

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    [Fact]
    public void CompletingTheTenthLevelOffersTheFirstChallengeAndAcceptingPaysAndPlaysIt()
    {
        // Nine levels are done, so the win makes ten and reaches the first challenge. 300 coins
        // cover its cost of 250.
        var c = new ChallengePlay(9, 300f, ChallengePlay.Challenge(GameModes.MOVE, 5, "First"), ChallengePlay.Challenge(GameModes.TIME, 60, "Second"));
        var reached = c.Game.ChallengeReachedState!;
        c.WinFromStartScreen();
        c.Play.CollectReward();
        Assert.True(c.Play.StepUntil(() => reached.IsCurrent, 5f), "no challenge was offered after the tenth level");
        Assert.Same(c.Item(0), reached.CurrentItem);
        Assert.Equal(("250", "500", "5 MOVES"), (reached.CostText!.Value, reached.RewardText!.Value, reached.ValueText!.Value));
        Assert.True(reached.AcceptButton!.Interactable);

        float before = c.Coins;
        c.Press(reached.AcceptButton);
        Assert.Equal(before - 250f, c.Coins);
        // The key ends in the level that reaches the challenge, 10, not in its index in the list.
        Assert.Equal(1, Prefs.GetInt("ChallengeUnlock10"));
        c.Play.StartLevel();
        Assert.True(c.Game.IsChallenge);
        Assert.True(c.Play.Machine.MoveCountPanel!.GameObject.ActiveSelf);
        // The main level stays at the 10 stored by the win while the challenge is being played.
        Assert.Equal(10, Prefs.GetInt(Constants.LevelString));
    }

    [Fact]
    public void WithTooFewCoinsTheOfferCannotBeAcceptedAndMaybeLaterKeepsItInTheList()
    {
        var c = new ChallengePlay(9, 0f, ChallengePlay.Challenge(GameModes.MOVE, 5));
        var reached = c.Game.ChallengeReachedState!;
        c.WinFromStartScreen();
        c.Play.CollectReward();
        Assert.True(c.Play.StepUntil(() => reached.IsCurrent, 5f));
        Assert.False(reached.AcceptButton!.Interactable);
        // The direct call goes round the disabled button, so AcceptChallenge itself has to refuse
        // when coins are short.
        reached.AcceptChallenge();
        Assert.True(reached.IsCurrent);

        c.Press(reached.RejectButton!);
        Assert.True(c.Play.StepUntil(() => c.Play.State == c.Play.Machine.TapToStartState, 2f));
        Assert.False(c.Item(0).IsUnlocked);
        c.OpenList();
        Assert.True(c.Item(0).OpenState!.ActiveSelf);
        Assert.False(c.Item(0).OpenButton!.Interactable);
    }

    /// <summary>
    /// The limit is inclusive: 249 is one coin short, 250 is just enough.
    /// </summary>
    [Theory]
    [InlineData(249f, false)]
    [InlineData(250f, true)]
    [InlineData(1000f, true)]
    public void OpeningFromTheListNeedsTheCost(float coins, bool opens)
    {
        var c = new ChallengePlay(12, coins, ChallengePlay.Challenge(GameModes.MOVE, 5), ChallengePlay.Challenge(GameModes.MOVE, 5));
        var badge = c.Play.Machine.TapToStartState!.ChallengeIndicatorText!;
        Assert.Equal(opens, badge.Transform.Parent!.GameObject.ActiveSelf);
        c.OpenList();
        var item = c.Item(0);
        Assert.True(item.OpenState!.ActiveSelf);
        Assert.True(c.Item(1).LockedState!.ActiveSelf);
        Assert.Equal(opens, item.OpenButton!.Interactable);

        // The challenge is asked for twice, by tap and by call, and must be charged once: 1000
        // coins become 750, not 500.
        c.Press(item.OpenButton);
        item.Open();
        Assert.Equal(opens, item.IsUnlocked);
        Assert.Equal(opens ? coins - 250f : coins, c.Coins);
        if (!opens) return;
        c.Play.StartLevel();
        Assert.True(c.Game.IsChallenge);
        Assert.False(c.Panel.GameObject.ActiveInHierarchy);
        // The start screen may still be fading out, so either inactive or partly transparent will
        // do.
        Assert.False(c.Play.Machine.TapToStartState!.Screen!.GameObject.ActiveSelf && c.Play.Machine.TapToStartState.Screen.Alpha >= 1f);
    }

    [Fact]
    public void TheBadgeCountsReachedUnopenedAffordableChallenges()
    {
        var c = new ChallengePlay(25, 1000f,
            ChallengePlay.Challenge(GameModes.MOVE, 5), ChallengePlay.Challenge(GameModes.MOVE, 5), ChallengePlay.Challenge(GameModes.MOVE, 5));
        var badge = c.Play.Machine.TapToStartState!.ChallengeIndicatorText!;
        // Reached: the first two (levels 10 and 20); affordable: 250 and 700.
        Assert.Equal("2", badge.Value);
        // SetUnlock also takes the cost. The 750 coins left still cover 700, so one challenge
        // stays counted.
        c.Item(0).SetUnlock("challenge_menu");
        Assert.Equal("1", badge.Value);
        c.Item(1).SetUnlock("challenge_menu");
        Assert.False(badge.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(1000f - 250f - 700f, c.Coins);
    }
}
