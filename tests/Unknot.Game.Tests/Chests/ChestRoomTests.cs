/*
 * Checks the chest room that opens between a win with a full chest bar and the level-end screen.
 * Most tests go through WinWithFullBar, wait for the room to become current, then open chests by
 * tap or by OpenChest. One key comes with the room, and each ClaimChest, the advertisement's
 * reward, gives another. Room.Draw is replaced to fix the prize: 0 draws an item, the highest
 * value draws coins.
 */
using Unknot.Game.Tests.Challenges;
using Unknot.Platform.UI;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Chests;

[Collection(GameCollection.Name)]
public sealed class ChestRoomTests : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can clear the remote settings that ChestPlay fills in; it stays null if
    /// the game could not be built.
    /// </summary>
    private ChestPlay? mPlay;

    public void Dispose() => mPlay?.Dispose();

    /// <summary>Wins a level whose bar fills on the way (9 points in, 3 more from the first rope).</summary>
    private ChestPlay WinWithFullBar(Unknot.Ads.Mediation.AdNetworkSettings? ads = null)
    {
        var c = mPlay = new ChestPlay(chestPoints: 9, ads: ads);
        c.StartAndFinishFirstRope();
        c.FinishRope(1);
        // The last rope wins the level, so it is finished without waiting for play to settle,
        // unlike the two before it.
        c.FinishLastRope();
        Assert.True(c.Play.StepUntil(() => c.Play.Machine.IsGameFinished, 5f), "the level was not won");
        return c;
    }

    [Fact]
    public void AWinWithAFullBarOpensTheChestRoomBeforeTheLevelEndScreen()
    {
        var c = WinWithFullBar();
        // After 3.2 seconds neither screen may be up yet; the room has to follow within one more
        // second.
        c.Play.Host.StepSeconds(3.2f);
        Assert.False(c.Game.LevelCompletedPanel!.ActiveSelf);
        Assert.False(c.Room.IsCurrent);
        Assert.True(c.Play.StepUntil(() => c.Room.IsCurrent, 1f), "no chest room");
        Assert.False(c.Bar.GameObject.ActiveInHierarchy);
        Assert.True(c.Room.chestButtons.All(b => b.Interactable));

        c.Play.Host.Tap(c.Room.chestButtons[1].GetRectTransform().ScreenRect.Center);
        Assert.Equal(1, c.Room.openCount);
        // Opening the first chest uses up the bar: the points return to 0 and the count under
        // totalChestBarSize goes to 1.
        Assert.Equal(0, c.Points);
        Assert.Equal(1, Prefs.GetInt(PlayerPreferences.totalChestBarSize));
        Assert.True(c.Room.noThanksButton!.GameObject.ActiveSelf);
        // No advertisement is ever ready in this game, so the extra key cannot be asked for and
        // only leaving remains.
        Assert.False(c.Room.getx1RewardedButton!.Interactable);

        c.Play.Host.Tap(c.Room.noThanksButton.GetRectTransform().ScreenRect.Center);
        Assert.False(c.Room.IsCurrent);
        Assert.True(c.Game.LevelCompletedPanel.ActiveSelf);
        Assert.Same(c.Play.Machine.GameOverState, c.Play.State);
    }

    [Fact]
    public void TwoChestsTappedInOneFrameOpenOneAndTheExtraKeyNeedsAWatchedAdvertisement()
    {
        var c = WinWithFullBar();
        Assert.True(c.Play.StepUntil(() => c.Room.IsCurrent, 5f));
        // Both calls come with no frame between them, so the single key must be spent inside the
        // first call, not on a later step.
        c.Room.OpenChest(0);
        c.Room.OpenChest(2);
        Assert.Equal(1, c.Room.openCount);
        Assert.False(c.Room.chestRewardImageContent[2].ActiveSelf);

        // With no advertisement ready, asking for one gives no key, and chest 2 stays shut.
        c.Room.ShowRewardedGiftx1();
        c.Room.OpenChest(2);
        Assert.Equal(1, c.Room.openCount);
        // The advertisement's reward: a key again.
        c.Room.ClaimChest();
        c.Room.OpenChest(2);
        Assert.Equal(2, c.Room.openCount);
        c.Room.OpenChest(0);
        Assert.Equal(2, c.Room.openCount);
    }

    [Fact]
    public void AWatchedRewardedAdvertisementGivesOneMoreKey()
    {
        var c = WinWithFullBar(Unknot.Game.Tests.Ads.AdSteps.Quick);
        Assert.True(c.Play.StepUntil(() => c.Room.IsCurrent, 5f));
        // Makes the draw say coins, so the prize does not depend on chance.
        c.Room.Draw = max => max - 1;
        c.Room.OpenChest(0);
        var more = c.Room.getx1RewardedButton!;
        Assert.True(c.Play.StepUntil(() => more.Interactable, 10f), "the one-more-key button never came on");
        Unknot.Game.Tests.Ads.AdSteps.Tap(c.Play, more);
        var overlay = Unknot.Game.Tests.Ads.AdSteps.WaitForOverlay(c.Play);
        // The advertisement has to run for a while before it is closed, or it might not count as
        // watched.
        c.Play.Host.StepSeconds(5.5f);
        Unknot.Game.Tests.Ads.AdSteps.Close(c.Play, overlay);
        Assert.True(c.Play.StepUntil(() => c.Room.chestButtons[1].Interactable, 3f), "no key after the advertisement");
        c.Room.OpenChest(1);
        Assert.Equal(2, c.Room.openCount);
    }

    [Fact]
    public void AVisitGivesAtMostOneEnvironmentAndTheThirdChestOneIfNoneCameYet()
    {
        var c = WinWithFullBar();
        Assert.True(c.Play.StepUntil(() => c.Room.IsCurrent, 5f));
        var prefs = PlayerPreferences.instance!;
        // The items still available are counted, so a prize item shows up as one fewer.
        int before = prefs.GetAvailableItemsByType(ChestState.PageIndex).Count;
        Assert.True(before > 0);
        float coins = prefs.GetCoin();

        // First two chests: every draw says coins; the third must hold an item.
        c.Room.Draw = max => max - 1;
        c.Room.OpenChest(0);
        c.Room.ClaimChest();
        c.Room.OpenChest(1);
        Assert.Equal(before, prefs.GetAvailableItemsByType(ChestState.PageIndex).Count);
        c.Room.ClaimChest();
        c.Room.OpenChest(2);
        // The draw still says coins, but no item has come in this visit, so the third chest gives
        // one anyway.
        Assert.Equal(before - 1, prefs.GetAvailableItemsByType(ChestState.PageIndex).Count);
        Assert.True(c.Room.closeButton!.GameObject.ActiveSelf);
        // Level index 1: 2.5 x 2 = 5 coins, then 10.
        Assert.Equal(coins + 5f + 10f, prefs.GetCoin());
    }

    [Fact]
    public void EveryDrawForAnItemStillGivesOnlyOne()
    {
        var c = WinWithFullBar();
        Assert.True(c.Play.StepUntil(() => c.Room.IsCurrent, 5f));
        var prefs = PlayerPreferences.instance!;
        int before = prefs.GetAvailableItemsByType(ChestState.PageIndex).Count;
        // Every draw now says item, yet only the first may give one; the other chests have to fall
        // back to something else.
        c.Room.Draw = _ => 0;
        for (int i = 0; i < 3; i++)
        {
            c.Room.OpenChest(i);
            c.Room.ClaimChest();
        }
        Assert.Equal(before - 1, prefs.GetAvailableItemsByType(ChestState.PageIndex).Count);
    }

    /// <summary>
    /// The first chest gives 2.5 coins times the level number (index + 1), later ones twice that,
    /// up to 400. Halves go to the even number: index 0 gives 2.5, so 2, and index 2 gives 7.5, so
    /// 8. The doubling comes before rounding, so index 0 later gives 5, not 4. Index 159 would
    /// later give 800 and is held at 400.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5)]
    [InlineData(2, 8, 15)]
    [InlineData(79, 200, 400)]
    [InlineData(159, 400, 400)]
    public void ChestCoinsGrowWithTheLevel(int levelIndex, int first, int later)
    {
        var c = mPlay = new ChestPlay();
        c.Play.LevelManager.CurrentLevel = levelIndex;
        // GetMoney takes the chest's turn from openCount, so the test sets it by hand instead of
        // opening chests: 1 is the first, 2 a later one.
        c.Room.openCount = 1;
        Assert.Equal(first, c.Room.GetMoney());
        c.Room.openCount = 2;
        Assert.Equal(later, c.Room.GetMoney());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AKillWhileAChestPaysNeitherLosesNorDoublesThePrize(int killAt)
    {
        var c = WinWithFullBar();
        Assert.True(c.Play.StepUntil(() => c.Room.IsCurrent, 5f));
        // The room is already open, so the values it still needs are copied to the empty store
        // before Prefs is switched to it.
        var store = new KillableStore();
        foreach (var key in new[] { Constants.LevelString, PlayerPreferences.chestExpString })
            store.SetInt(key, Prefs.GetInt(key));
        store.SetFloat(PlayerPreferences.coinString, Prefs.GetFloat(PlayerPreferences.coinString));
        Prefs.Store = store;
        int points = store.GetInt(PlayerPreferences.chestExpString);
        c.Room.Draw = max => max - 1;
        // The draw says coins.
        store.KillAtBatchWrite = killAt;
        float coins = store.GetFloat(PlayerPreferences.coinString);
        try
        {
            c.Room.OpenChest(0);
        }
        catch (KilledException)
        {
        }
        // Coins and points are written in one batch, so a kill at either write leaves both as they
        // were: no prize is paid and the full bar is not spent.
        Assert.Equal((coins, points), (store.GetFloat(PlayerPreferences.coinString), store.GetInt(PlayerPreferences.chestExpString)));
    }
}
