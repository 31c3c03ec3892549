/*
 * Covers the coin side of the store: that a purchase is kept whole or not at all, and when the
 * affordable marks go on and off. The first test buys through the preferences over an SQLite file,
 * closes it and reads the reopened file. The second plays through StoreDriver and moves the
 * balance around the rope page's price.
 */
using Unknot.Game.Tests.Meta;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Store;

public sealed class StoreMoneyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-store-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void A_purchase_cut_off_between_paying_and_owning_keeps_both_the_coins_and_the_lock()
    {
        string file = System.IO.Path.Combine(mFolder, "settings.db");
        var store = SqliteKeyValueStore.Open(file);
        using (var game = new MetaFixture(store))
        {
            var prefs = game.Preferences;
            prefs.SetCoin(1000f, anim: false);
            // The exception comes after the rope has been added but before the purchase returns,
            // so both the price and the rope must be undone.
            Assert.Throws<IOException>(() => prefs.BuyItem(PageName.ROPES, 4, 1000f, () =>
            {
                prefs.AddItemByType(PageName.ROPES, 4);
                throw new IOException("killed");
            }));
            Assert.True(prefs.BuyItem(PageName.ENVIRONMENTS, 2, 600f));
            // The first purchase leaves 1000 - 600 = 400, which does not cover another 600.
            Assert.False(prefs.BuyItem(PageName.ENVIRONMENTS, 3, 600f));
        }
        (store as IDisposable)?.Dispose();

        using var reopened = (SqliteKeyValueStore)SqliteKeyValueStore.Open(file);
        Assert.Equal(400f, reopened.GetFloat(PlayerPreferences.coinString));
        // The second argument is what an absent key returns, so this holds whether the rope list
        // was never written or holds only rope 0.
        Assert.Equal("{\"ropeList\":[0]}", reopened.GetString(PlayerPreferences.ropeListString, "{\"ropeList\":[0]}"));
        Assert.Equal("{\"environmentList\":[5,2]}", reopened.GetString(PlayerPreferences.environmentListString));
    }

    [Fact]
    public void The_store_marks_come_on_when_a_gain_makes_a_page_affordable_and_go_off_when_the_store_opens()
    {
        var store = new StoreDriver();
        var game = store.Game;
        int price = store.RopePage.OpenCoinValue;
        store.SetBalance(price - 1);
        Assert.False(game.OpenStoreExclamation!.ActiveSelf);

        // One coin takes the balance from price - 1 to exactly the price, which already counts as
        // affordable.
        store.Prefs.SetCoin(1f, false);
        Assert.True(game.OpenStoreExclamation.ActiveSelf);
        Assert.True(game.OpenStoreExclamationTapToStart!.ActiveSelf);

        store.OpenStore();
        Assert.False(game.OpenStoreExclamation.ActiveSelf);
        Assert.False(store.Store.TabExclamations[0].ActiveSelf, "the shown page's mark is cleared");
        Assert.False(store.Store.TabExclamations[1].ActiveSelf, "the environments cost more than the balance");

        // A gain while the store is open switches nothing on; one that does not cross a price neither.
        store.Prefs.SetCoin(5000f, false);
        Assert.False(game.OpenStoreExclamation.ActiveSelf);
        store.Tap(store.Store.CloseButton!.GetComponent<Unknot.Platform.UI.Button>()!);
        // The balance was already past the rope price, so this coin does not cross it.
        store.Prefs.SetCoin(1f, false);
        Assert.False(game.OpenStoreExclamation.ActiveSelf);
    }
}
