/*
 * Follows the open-now button from tap to prize: whether the balance pays, which item is won, when
 * it is equipped and whether the highlight shuffles first. Each test prepares the owned items and
 * the balance before opening the store, then taps and waits for the unlock to end. The last test
 * covers plain taps on locked and owned items.
 */
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Store;

public sealed class StorePurchaseTests
{
    /// <summary>
    /// A rope costs 1000 here: 1500 leaves 500, exactly 1000 is enough and leaves 0, and 999 buys
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1500f, true, 500f)]
    [InlineData(1000f, true, 0f)]
    [InlineData(999f, false, 999f)]
    public void Open_now_unlocks_a_random_rope_and_equips_it_only_when_the_balance_pays(float balance, bool buys, float after)
    {
        var store = new StoreDriver();
        store.SetBalance(balance);
        store.OpenStore();
        store.ShowPage(0);
        var page = store.RopePage;
        Assert.Equal(buys, page.OpenNowButton!.Interactable);
        int lockedBefore = page.RemainingCount();

        // The button cannot be used in the failing case, so the pointer is sent to its place
        // directly to show that the tap does nothing.
        if (buys) store.TapOpenNow();
        else store.Play.Host.Tap(page.OpenNowButton.GetRectTransform().ScreenRect.Center);
        // Returns at once when nothing was bought, since no unlock is running.
        store.FinishUnlock(page);

        Assert.Equal(after, store.Prefs.GetCoin());
        Assert.Equal(buys ? lockedBefore - 1 : lockedBefore, page.RemainingCount());
        var owned = store.Prefs.GetMyRopeList().ropeList;
        Assert.Equal(buys ? 2 : 1, owned.Count);
        int equipped = store.Prefs.GetCurrentByType(PageName.ROPES);
        // A won rope is appended to the list, so the last entry is the prize; without a purchase
        // it is the starting rope, which is still equipped.
        Assert.Equal(owned[^1], equipped);
        if (buys) Assert.Same(page.Find(equipped)!.mItem, store.Game.SkinManager!.CurrentRope);
    }

    [Fact]
    public void The_last_locked_item_is_won_without_a_shuffle_and_equipped_half_a_second_later()
    {
        var store = new StoreDriver();
        var page = store.RopePage;
        int last = page.mItems[^1].ID;
        // Owning all but the last item leaves a single possible prize.
        foreach (var item in page.mItems.Where(i => i.ID != last)) store.Prefs.AddItemByType(PageName.ROPES, item.ID);
        store.SetBalance(5000f);
        store.OpenStore();
        store.ShowPage(0);

        store.TapOpenNow();
        Assert.False(page.OpenNowButton!.Interactable);
        Assert.Same(page.Find(last), page.Highlighted);
        // Stops partway through the delay: the prize is already highlighted but must not be
        // equipped yet.
        store.Play.Host.Step(20);
        Assert.NotEqual(last, store.Prefs.GetCurrentByType(PageName.ROPES));
        store.FinishUnlock(page);
        Assert.Equal(last, store.Prefs.GetCurrentByType(PageName.ROPES));
        Assert.Equal(0, page.RemainingCount());
        // 4000 coins remain, so the button is off because nothing is left to win, not for lack of
        // money.
        Assert.False(page.OpenNowButton.Interactable);
    }

    /// <summary>
    /// One locked item is the prize: with 2 locked only one other is left and no shuffle runs, with
    /// 3 there are two others and it does.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_shuffle_runs_only_over_at_least_two_other_locked_items(int locked, bool shuffles)
    {
        var store = new StoreDriver(seed: 7);
        var page = store.RopePage;
        foreach (var item in page.mItems.Take(page.mItems.Count - locked)) store.Prefs.AddItemByType(PageName.ROPES, item.ID);
        store.SetBalance(1000f);
        store.OpenStore();
        store.ShowPage(0);

        store.TapOpenNow();
        var highlighted = new HashSet<Item>();
        while (page.IsUnlocking)
        {
            // The highlight is sampled before each step, so the items it passes over on the way to
            // the prize are collected too.
            if (page.Highlighted is { } h) highlighted.Add(h);
            store.Play.Step();
        }
        int won = store.Prefs.GetCurrentByType(PageName.ROPES);
        // A highlighted item other than the prize is the sign that a shuffle took place.
        Assert.Equal(shuffles, highlighted.Any(h => h.ID != won));
        Assert.Equal(locked - 1, page.RemainingCount());
    }

    [Fact]
    public void A_locked_item_ignores_taps_and_an_owned_one_is_equipped()
    {
        var store = new StoreDriver();
        store.Prefs.AddItemByType(PageName.ROPES, 4);
        store.OpenStore();
        store.ShowPage(0);
        store.TapItem(store.RopePage, 3);
        Assert.Equal(0, store.Prefs.GetCurrentByType(PageName.ROPES));
        store.TapItem(store.RopePage, 4);
        Assert.Equal(4, store.Prefs.GetCurrentByType(PageName.ROPES));
    }
}
