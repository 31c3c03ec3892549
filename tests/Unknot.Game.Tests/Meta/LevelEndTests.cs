/*
 * Checks the level-end screen: the reward amounts, the progress bar towards the next mechanic or
 * gift box, the remote layouts, and the collecting of coins. Most tests build a LevelEndFixture
 * with a level index and remote values, call Win, then step time with FillIn or the host and read
 * the screen's fields. Level indexes are zero-based, so a reward is worked out from the index plus
 * one. Remote values have to be passed to the constructor, which clears earlier ones and builds
 * the screen.
 */
using System.Globalization;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

public class LevelEndTests
{
    /// <summary>
    /// Turns on the bar for mechanics; without it the bar shows gift progress from the first level.
    /// </summary>
    private static readonly (string, string) MechanicBar = ("mechanic_progress", "true");

    /// <summary>An order with the first knot at position 5, the first lock at 70 and the first multi-ring at 78.</summary>
    private static (string, string) WorkedExampleOrder()
    {
        // The fillers run from 200 to 319, and three are then overwritten. A mechanic's place in
        // this list is the level index where it appears, and its entry is the matching constant
        // plus one.
        var ids = Enumerable.Range(0, 120).Select(i => 200 + i).ToArray();
        ids[5] = GameOverState.KnodeLevelIndex + 1;
        ids[70] = GameOverState.LockLevelIndex + 1;
        ids[78] = GameOverState.MultiRingLevelIndex + 1;
        return ("level_index", string.Join(",", ids));
    }

    [Theory]
    [InlineData(5, 0, 5f)]
    [InlineData(5, 9, 50f)]
    [InlineData(5, 78, 395f)]
    [InlineData(5, 79, 400f)]
    [InlineData(5, 500, 400f)]
    [InlineData(0, 12, 0f)]
    [InlineData(-3, 12, 0f)]
    public void TheRewardIsCoinsPerLevelNumberUpTo400(int coinExperience, int levelIndex, float coin)
    {
        // The reward is experience times level number: 5 × (78 + 1) = 395 and 5 × 80 = 400, where
        // it stops growing. Zero or negative experience gives zero.
        Assert.Equal(coin, GameOverState.CoinReward(coinExperience, levelIndex));
    }

    [Theory]
    [InlineData(0, "5", "15")]
    [InlineData(79, "400", "1200")]
    public void TheScreenWritesThePlainAndTheTripledAmounts(int levelIndex, string plain, string tripled)
    {
        // Index 79 is level 80, so the plain amount is 5 × 80 = 400 and the tripled one 1200.
        using var game = new LevelEndFixture(levelIndex);
        game.Win();
        var screen = game.Screen;
        Assert.Equal([plain, plain, plain, tripled], new[] { screen.coinText, screen.AbCoinText, screen.Ab2CoinText, screen.adsCoinText }.Select(t => t!.Value));
        Assert.Equal(float.Parse(tripled, CultureInfo.InvariantCulture), screen.adsCoin);
    }

    [Theory]
    [InlineData(2, 40, 60, false)]
    [InlineData(4, 80, 100, true)]
    [InlineData(5, 0, 1, false)]
    [InlineData(77, 87, 100, true)]
    [InlineData(0, 0, 20, false)]
    public void TheMechanicBarFillsFromThisLevelsShareToTheNextOnes(int levelIndex, int from, int to, bool unlocked)
    {
        // The share is counted between neighbouring mechanics at 5, 70 and 78. Index 2 goes from
        // 2/5 to 3/5, and index 77 from 7/8, written as 87, to 100. Index 5 begins the next
        // stretch at 0 and reaches 1/65, written as 1.
        using var game = new LevelEndFixture(levelIndex, MechanicBar, WorkedExampleOrder());
        game.Win();
        var screen = game.Screen;
        Assert.True(game.Host.StepUntil(() => screen.progressContent!.ActiveSelf, 2f));
        Assert.Equal(from.ToString(CultureInfo.InvariantCulture), screen.progressText!.Value);
        // The upper margin is wider because the fill may already have moved in the frame that
        // showed the bar.
        Assert.InRange(screen.progressFillImage!.FillAmount, from / 100f - 0.001f, from / 100f + 0.02f);

        game.Host.StepSeconds(2.1f);
        Assert.Equal(to.ToString(CultureInfo.InvariantCulture), screen.progressText.Value);
        // The text drops fractions, so the fill may differ from it by up to a hundredth: 1/65 is
        // about 0.015 beside the text 1.
        Assert.InRange(screen.progressFillImage.FillAmount, (to - 1) / 100f, (to + 1) / 100f);
        Assert.Equal(unlocked, screen.NewMechanicUnlockedText!.ActiveSelf);
        Assert.Equal(!unlocked, screen.NewMechanicText!.ActiveSelf);
        Assert.False(screen.GiftProgressFilling);
        Assert.True(screen.rewardContent!.ActiveSelf);
    }

    [Fact]
    public void PastTheLastMechanicTheBarTurnsToTheGiftBoxForTheRestOfTheRun()
    {
        // Index 78 is the place of the last mechanic, so none is left to fill towards.
        using var game = new LevelEndFixture(78, MechanicBar, WorkedExampleOrder());
        game.Preferences.giftExperience = 5;
        // Stored before Win, which reads the old experience and then adds 5: 40 + 5 = 45, a fill
        // of 0.45.
        Unknot.Platform.Storage.Prefs.SetInt(PlayerPreferences.giftExpString, 40);
        game.Win();
        game.FillIn();
        var screen = game.Screen;

        Assert.True(screen.GiftProgressFilling);
        Assert.False(screen.NewMechanicText!.ActiveSelf);
        Assert.Same(screen.GiftSprites[1], screen.progressFillImage!.Picture);
        Assert.Same(screen.GiftSprites[2], screen.progressBadgeImage!.Picture);
        Assert.Equal(0.45f, screen.progressFillImage.FillAmount, 3);
        game.Host.StepSeconds(1f);
        Assert.Equal("45", screen.progressText!.Value);
        // Index 10 lies between the first two mechanics and would normally give a share above
        // zero, but once the bar has turned to gifts the result is 0.
        Assert.Equal(0f, screen.CalculateMechanicExp(10, withGift: false));
    }

    [Fact]
    public void AMechanicMissingFromTheOrderIsNeverTheNextOne()
    {
        // The knot's entry is left out, and the lock's entry, 72, stands at position 9.
        using var game = new LevelEndFixture(3, MechanicBar, ("level_index", "1,2,3,4,5,6,8,9,10,72"));
        game.Win();
        game.Host.Step();
        var screen = game.Screen;
        Assert.Equal(-1, screen.mKnodeLevel);
        Assert.Equal(9, screen.mLockLevel);
        // With the knot skipped, the stretch runs from 0 to the lock at 9, so index 3 gives 3/9.
        Assert.Equal(3f / 9f, screen.CalculateMechanicExp(3), 5);
        Assert.Same(screen.LockSprites[1], screen.progressFillImage!.Picture);
    }

    [Fact]
    public void ByDefaultTheGiftBarShowsFromTheFirstLevelAndTheRewardFollowsItsFill()
    {
        using var game = new LevelEndFixture(0);
        game.Win();
        var screen = game.Screen;
        // Just past the opening wait, the bar is filling and the reward is still hidden. It
        // appears only after the fill, which ends at 5 of 100.
        game.Host.StepSeconds(GameOverState.DefaultWait + 0.05f);
        Assert.True(screen.GiftProgressFilling);
        Assert.False(screen.rewardContent!.ActiveSelf);

        game.Host.StepSeconds(1.1f);
        Assert.True(screen.rewardContent.ActiveSelf);
        Assert.Equal(0.05f, screen.progressFillImage!.FillAmount, 3);
    }

    [Theory]
    [InlineData("coinx3", true, false, false, false)]
    [InlineData("no_claimx3", false, true, false, true)]
    [InlineData("getx3", false, false, true, true)]
    [InlineData("claim_twice", false, false, false, false)]
    public void TheRemoteLayoutDecidesWhatIsShown(string layout, bool plain, bool tap, bool delayed, bool tapOpens)
    {
        // Each known layout shows one of the three contents, and an unknown name shows none of
        // them and opens no tap area.
        using var game = new LevelEndFixture(3, ("claimx3_type", layout), MechanicBar);
        game.Win();
        game.FillIn();
        var screen = game.Screen;
        Assert.Equal((plain, tap, delayed), (screen.rewardContent!.ActiveSelf, screen.ABRewardContent!.ActiveSelf, screen.AB2RewardContent!.ActiveSelf));
        game.Host.Step();
        Assert.Equal(tapOpens, screen.TapToContinue!.Enabled);
    }

    [Fact]
    public void TheDelayedLayoutOpensItsContinueAreaAfterTheRemoteIntervalOfGameTime()
    {
        using var game = new LevelEndFixture(3, ("claimx3_type", "getx3"), ("getx3_skiptext_interval", "3"), MechanicBar);
        game.Win();
        game.FillIn();
        var screen = game.Screen;
        Assert.False(screen.TapToContinue!.Enabled);
        Assert.False(screen.ContinueText!.ActiveSelf);
        // 1.5 seconds is short of the remote interval of 3, and the next 1.7 bring the total to
        // 3.2.
        game.Host.StepSeconds(1.5f);
        Assert.False(screen.TapToContinue.Enabled);
        game.Host.StepSeconds(1.7f);
        Assert.True(screen.TapToContinue.Enabled);
        Assert.True(screen.ContinueText.ActiveSelf);
    }

    [Fact]
    public void WithoutAdvertisementsTheX3ButtonsStayOffWithTheWaitingIndicatorCounting()
    {
        using var game = new LevelEndFixture(3, MechanicBar);
        game.Win();
        game.FillIn();
        var screen = game.Screen;
        var countDown = screen.adsCoinButtonCountDown!.GetComponent<CountDown>()!;
        Assert.True(screen.adsCoinButtonCountDown.ActiveInHierarchy);
        Assert.False(screen.adsCoinButton!.Interactable);
        Assert.False(screen.Ab2RewardButton!.Interactable);
        Assert.True(screen.coinButton!.Interactable);
        // Compared with its own earlier value, because the count has already been running for part
        // of FillIn.
        int shown = countDown.CurrentCount;
        game.Host.StepSeconds(1.05f);
        Assert.Equal(shown - 1, countDown.CurrentCount);

        // A tap on the disabled button must neither pay nor close the panel.
        game.Tap(screen.adsCoinButton);
        Assert.Equal(0f, game.Preferences.GetCoin());
        Assert.True(game.Game.LevelCompletedPanel!.ActiveSelf);
    }

    [Fact]
    public void CollectingFliesTenCoinsPaysAfterASecondThenClosesThePanelAndMovesOn()
    {
        using var game = new LevelEndFixture(9, MechanicBar);
        // Index 9 pays 5 × 10 = 50, so a balance of 7 must end at 57.
        game.Preferences.SetCoin(7f, false);
        game.Win();
        game.FillIn();
        var screen = game.Screen;

        game.Tap(screen.coinButton!);
        // The second tap checks that one collect pays once; the balance is read again two seconds
        // after closing for the same reason.
        game.Tap(screen.coinButton!);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(10, game.Game.CoinPool!.Objects.Count(c => c.ActiveSelf));
        Assert.False(screen.coinButton!.Interactable);
        Assert.Equal(7f, game.Preferences.GetCoin());
        game.Host.StepSeconds(0.8f);
        Assert.Equal(57f, game.Preferences.GetCoin());
        Assert.True(game.Game.LevelCompletedPanel!.ActiveSelf);

        game.Host.StepSeconds(0.7f);
        Assert.False(game.Game.LevelCompletedPanel.ActiveSelf);
        Assert.False(screen.rewardContent!.ActiveSelf || screen.progressContent!.ActiveSelf);
        Assert.Equal(10, game.Levels.CurrentLevel);
        game.Host.StepSeconds(2f);
        Assert.Equal(57f, game.Preferences.GetCoin());
        Assert.Equal("57", game.Game.coinText!.Value);
    }

    [Fact]
    public void AnInstantEndFillsAtOnceFliesNoCoinsAndPaysWithoutTheCount()
    {
        using var game = new LevelEndFixture(4, MechanicBar, WorkedExampleOrder());
        // No frame is stepped before the checks, so the full bar and the reward must be there as
        // soon as Win returns.
        game.Win(instant: true);
        var screen = game.Screen;
        Assert.True(screen.rewardContent!.ActiveSelf);
        Assert.Equal(1f, screen.progressFillImage!.FillAmount, 3);
        Assert.True(screen.NewMechanicUnlockedText!.ActiveSelf);

        game.Tap(screen.coinButton!);
        // Index 4 pays 5 × 5 = 25 during the tap itself, with the counter text already at its
        // final value.
        Assert.Equal(25f, game.Preferences.GetCoin());
        Assert.Equal("25", game.Game.coinText!.Value);
        Assert.All(game.Game.CoinPool!.Objects, c => Assert.False(c.ActiveSelf));
        Assert.False(game.Game.LevelCompletedPanel!.ActiveSelf);
        // The flag is cleared on collecting, so the next level end is not instant unless asked for
        // again.
        Assert.False(screen.IsInstantShow);
    }

    [Fact]
    public void AfterTheChestRoomTheScreenFillsInAtOnceAndTheNextOneWaitsAgain()
    {
        using var game = new LevelEndFixture(3, MechanicBar);
        // Wait is static and must be zero before the panel opens. The screen uses it once and puts
        // the default back.
        GameOverState.Wait = 0f;
        game.Win();
        game.Host.Step();
        Assert.True(game.Screen.rewardContent!.ActiveSelf);
        Assert.Equal(GameOverState.DefaultWait, GameOverState.Wait);
    }
}
