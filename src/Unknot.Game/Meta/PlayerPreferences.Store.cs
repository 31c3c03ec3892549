using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames;

public partial class PlayerPreferences
{
    /// <summary>
    /// Switches both store marks on when this change makes the first page with a locked item affordable (the
    /// balance crosses its open price); nothing while the store is open.
    /// </summary>
    public void CheckStoreExclamation(float coin, float val)
    {
        var gameManager = GameManager.Instance;
        var store = gameManager?.Store;
        if (gameManager is null || store is null || store.IsOpen) return;
        foreach (var page in store.mPages)
        {
            bool hasLocked = false;
            foreach (var item in page.mItems)
                if (!item.IsOpened) hasLocked = true;
            if (!hasLocked || !(coin < page.OpenCoinValue && coin + val >= page.OpenCoinValue)) continue;
            gameManager.OpenStoreExclamation?.SetActive(true);
            gameManager.OpenStoreExclamationTapToStart?.SetActive(true);
            return;
        }
    }

    /// <summary>Every item of every store page the player does not own, pages in order, items in list order.</summary>
    public List<AvailableItem> GetAvailableItems()
    {
        var result = new List<AvailableItem>();
        foreach (var page in GameManager.Instance?.Store?.Pages ?? Array.Empty<InventoryItemList>()) result.AddRange(GetAvailableItems(page));
        return result;
    }

    public List<AvailableItem> GetAvailableItems(InventoryItemList pageItemList)
    {
        var result = new List<AvailableItem>();
        foreach (var item in pageItemList.itemList)
            if (!CheckItemByType(pageItemList.Name, item.ItemID)) result.Add(new AvailableItem(pageItemList.Name, item.ItemID, item.itemIcon));
        return result;
    }

    public List<AvailableItem> GetAvailableItemsByType(int pageId)
    {
        var pages = GameManager.Instance?.Store?.Pages;
        if (pages is null || pageId < 0 || pageId >= pages.Length)
        {
            Log.Error($"The store has no page {pageId}; no items are available from it.");
            return new List<AvailableItem>();
        }
        return GetAvailableItems(pages[pageId]);
    }

    /// <summary>
    /// Pays <paramref name="price"/> and runs <paramref name="grant"/> (which stores the item as owned) as one write:
    /// a kill in the middle keeps both the coins and the item as they were. False, and nothing spent, when the
    /// balance cannot pay.
    /// </summary>
    public bool BuyItem(PageName type, int itemID, float price, Action? grant = null)
    {
        if (!float.IsFinite(price) || price < 0f || GetCoin() < price) return false;
        Prefs.WriteTogether(() =>
        {
            SetCoin(-price, false);
            if (grant is null) AddItemByType(type, itemID);
            else grant();
        });
        return true;
    }
}
