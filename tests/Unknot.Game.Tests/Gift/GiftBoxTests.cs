/*
 * Plays whole gift box rounds against a key-value store: win a level, open the box through a
 * rewarded advertisement, then equip the item or let it go. GiftPlay starts the save at 95
 * experience, and the win fills the bar to 100. Ownership and experience are checked together,
 * since an item given without emptying the box, or the reverse, would be an error. Building a
 * second GiftPlay on the same store stands for a restart.
 */
using Unknot.Game.Tests.Challenges;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using Unknot.Game.Tests.Ads;
using VantorGames;

namespace Unknot.Game.Tests.Gift;

/// <summary>The gift box as a player meets it: it opens when the bar fills, gives one item once, and survives a kill.</summary>
[Collection(GameCollection.Name)]
public sealed class GiftBoxTests : IDisposable
{
    /// <summary>
    /// Clears the remote variables, where the open-first setting lives, so that it does not leak
    /// into a later test.
    /// </summary>
    public void Dispose() => GiftPlay.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullBoxGivesItsItemWhichIsOwnedAndEquippedAfterARestart(bool openFirst)
    {
        var store = GiftPlay.Save();
        var g = new GiftPlay(store, openFirst);
        // The item is read before the win because NextItem is the first one not owned; once this
        // item is given, the property would name another.
        var item = g.NextItem;
        g.WinAndWaitForGift();
        // In open-first mode the free tap only reveals the item. Ownership still waits for the
        // advertisement, which both modes share below.
        if (openFirst)
        {
            g.Tap(g.Gift.VisualOpenButton!);
            Assert.True(g.Play.StepUntil(() => g.Gift.mLastEarned is not null && !g.Gift.IsRevealing, 10f), "the free opening showed nothing");
            Assert.False(g.Owns(item), "the open-first box gave the item before the advertisement");
            Assert.True(g.Gift.unlockedImage!.GameObject.ActiveInHierarchy);
        }
        g.WatchAdvertisement();
        var equip = g.Gift.continueButton!;
        Assert.True(g.Play.StepUntil(() => equip.ActiveInHierarchy, 10f), "the won item was never offered to equip");
        Assert.True(g.Owns(item));
        Assert.Equal(0, g.Experience);
        Assert.Equal(item.name == PageName.ROPES ? "NEW SKIN" : "NEW ENVIRONMENT", g.Gift.unlockedImage!.Value);
        g.Tap(equip);
        Assert.False(g.Game.IsGiftOpen);

        // Only the store is carried over, so whatever the new game knows about the item must have
        // been saved.
        var again = new GiftPlay(store);
        Assert.True(again.Owns(item));
        var view = again.Game.Store!.mPages[item.name == PageName.ROPES ? 0 : 1].Find(item.id)!;
        Assert.True(view.IsOpened);
        Assert.Equal(item.id, PlayerPreferences.instance!.GetCurrentByType(item.name));
    }

    [Fact]
    public void WithEverythingOwnedAFullBarOffersNoBoxAndTheRewardShowsAtOnce()
    {
        var g = new GiftPlay(GiftPlay.Save());
        foreach (var page in g.Game.Store!.Pages)
            foreach (var item in page.itemList) PlayerPreferences.instance!.AddItemByType(page.Name, item.ItemID);
        // WinRow is used directly because WinAndWaitForGift would fail here: it insists that the
        // gift panel opens.
        g.Play.WinRow();
        var screen = g.Game.gameOverState!;
        Assert.True(g.Play.StepUntil(() => screen.rewardContent is { ActiveInHierarchy: true }, 10f), "no reward was offered");
        // The extra two seconds give a box that opened late the chance to show itself before the
        // check.
        g.Play.Host.StepSeconds(2f);
        Assert.False(g.Game.IsGiftOpen);
        Assert.False(screen.progressContent!.ActiveSelf);
    }

    [Fact]
    public void LettingAShownItemGoLeavesItLockedEmptiesTheBoxAndTheRewardCanBeCollected()
    {
        var g = new GiftPlay(GiftPlay.Save(), openFirst: true);
        var item = g.NextItem;
        g.WinAndWaitForGift();
        g.Tap(g.Gift.VisualOpenButton!);
        var lose = g.Gift.closeButton!;
        // Being active is not enough: the button grows into view, so the tap waits until its scale
        // has reached one.
        Assert.True(g.Play.StepUntil(() => lose.ActiveInHierarchy && lose.Transform.LocalScale.X >= 1f, 12f), "the lose-it button never showed");
        g.Tap(lose);
        Assert.False(g.Game.IsGiftOpen);
        Assert.False(g.Owns(item));
        // Declining still spends the box, so the bar starts again from zero although nothing was
        // given.
        Assert.Equal(0, g.Experience);

        float coins = PlayerPreferences.instance!.GetCoin();
        g.Play.CollectReward();
        Assert.True(g.Play.StepUntil(() => PlayerPreferences.instance.GetCoin() > coins, 5f), "the level-end reward could not be collected");
    }

    [Fact]
    public void ASkippedAdvertisementGivesNothingAndTheBoxCanStillBeOpened()
    {
        var g = new GiftPlay(GiftPlay.Save());
        var item = g.NextItem;
        g.WinAndWaitForGift();
        // The advertisement is closed after one second instead of 5.5, which counts as skipped;
        // the item must not arrive in the three seconds that follow either.
        g.WatchAdvertisement(toTheEnd: false);
        g.Play.Host.StepSeconds(3f);
        Assert.False(g.Owns(item));
        Assert.True(g.Game.IsGiftOpen);
        Assert.False(g.Gift.continueButton!.ActiveSelf);
        g.WatchAdvertisement();
        Assert.True(g.Play.StepUntil(() => g.Gift.continueButton.ActiveInHierarchy, 10f));
        Assert.True(g.Owns(item));
    }

    [Fact]
    public void AKillWhileTheGiftIsTakenKeepsTheBoxFullAndTheItemIsGivenOnceLater()
    {
        var store = new KillableStore();
        var g = new GiftPlay(GiftPlay.Save(store: store));
        var item = g.NextItem;
        g.WinAndWaitForGift();
        // The kill is armed only once the box is open, so it strikes while the gift is being given
        // and not during the win.
        store.KillAtBatchWrite = 2;
        try
        {
            // Both calls sit inside the try because the kill surfaces from whichever frame makes
            // the fatal write. If no kill came, the item would be owned and the check below would
            // fail.
            g.WatchAdvertisement();
            g.Play.Host.StepSeconds(8f);
        }
        catch (KilledException)
        {
        }
        Assert.False(g.Owns(item));
        // The item is missing and the bar is still full, so the two changes are kept or lost
        // together.
        Assert.Equal(100, g.Experience);

        // The game starts again from what was stored: the next win offers the same full box.
        store.KillAtBatchWrite = 0;
        var again = new GiftPlay(store);
        again.WinAndWaitForGift();
        again.WatchAdvertisement();
        Assert.True(again.Play.StepUntil(() => again.Gift.continueButton!.ActiveInHierarchy, 10f));
        Assert.True(again.Owns(item));
        Assert.Equal(0, again.Experience);

        // A second reward for the same box gives nothing more.
        int owned = PlayerPreferences.instance!.GetAvailableItems().Count;
        // Calling OpenGift directly skips the button and the advertisement, as a repeated reward
        // would. The count of items not yet owned must not drop.
        again.Gift.OpenGift();
        again.Play.Host.StepSeconds(6f);
        Assert.Equal(owned, PlayerPreferences.instance.GetAvailableItems().Count);
        Assert.Equal(0, again.Experience);
    }
}
