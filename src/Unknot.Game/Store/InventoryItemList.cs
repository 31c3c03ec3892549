namespace VantorGames;

/// <summary>The items of one store page, in display order, and what equipping one of them does.</summary>
public sealed class InventoryItemList
{
    public PageName Name;

    public PageEvent PageEvent = new();

    public List<InventoryItem> itemList = new();

    /// <summary>The first item with <paramref name="itemID"/>, or null.</summary>
    public InventoryItem? Find(int itemID)
    {
        foreach (var item in itemList)
            if (item.ItemID == itemID) return item;
        return null;
    }
}
