using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// One button of a store page. An owned item shows its icon and equips on a tap; a locked one shows the lock and
/// ignores taps. The chest room and the gift box use the same views to unlock and equip what they give away.
/// </summary>
public class Item : Component
{
    public Image? mImage;
    public Image? mIcon;
    public Button? mButton;

    /// <summary>What shows while the item is locked.</summary>
    public GameObject? mLock;

    public Text? mName;

    /// <summary>The background when equipped, and otherwise.</summary>
    public Color Selected = Palette.HudAccent;
    public Color Normal = Palette.Card;

    public Page? mPage;
    public PageEvent? mEvent;
    public InventoryItem? mItem;
    public int ID;
    public bool IsOpened;
    public PageName itemType;

    /// <summary>The icon's inset from each edge of its slot.</summary>
    public const float IconInset = 11f;

    public void SetData(Page page, InventoryItem item, PageName type, PageEvent pageEvent)
    {
        mPage = page;
        mItem = item;
        itemType = type;
        mEvent = pageEvent;
        ID = item.ItemID;
        if (mName is not null) ShowName(mName, item.itemName);
        mButton?.OnClick.AddListener(() => ItemOnClick(true));
    }

    /// <summary>The item's name in the player's language; a name without a translation shows as it is.</summary>
    public static void ShowName(Text text, string itemName)
    {
        string key = NameKey(itemName);
        if (Localization.Catalog.English.Table.TryGet(key, out _)) LocalizedText.Bind(text, key);
        else text.Value = itemName;
    }

    /// <summary>The translation key of an item's name: "ITEM " and the name in capitals.</summary>
    public static string NameKey(string itemName) => "ITEM " + itemName.ToUpperInvariant();

    /// <summary>Owned exactly when <paramref name="myItems"/> holds the id; the look follows.</summary>
    public void SetActive(List<int> myItems)
    {
        IsOpened = myItems.Contains(ID);
        RefreshLook();
    }

    /// <summary>An owned item shows its icon, inset in its slot.</summary>
    public void SetButtonData()
    {
        if (!IsOpened) return;
        RefreshLook();
        if (mIcon?.RectTransform is not { } rect) return;
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.OffsetMin = new Vector2(IconInset, IconInset);
        rect.OffsetMax = new Vector2(-IconInset, -IconInset);
    }

    public void SetSelect(bool selected)
    {
        if (mImage is null) return;
        mImage.Color = selected ? Selected : Normal;
        mImage.BorderColor = selected ? Palette.Rewarded : Palette.BarTrack;
    }

    /// <summary>Hands the item to the skin manager through the page's listeners.</summary>
    public void ActivateAction()
    {
        if (mItem is not null) mEvent?.Invoke(GameManager.Instance?.SkinManager, mItem);
    }

    /// <summary>The tap: an owned item is equipped (and reported when tapped in the store); a locked one does nothing.</summary>
    public void ItemOnClick(bool inStore = true)
    {
        if (!IsOpened) return;
        SetButtonData();
        mPage?.SelectItem(this);
        if (!inStore || mItem is null) return;
        if (itemType == PageName.ROPES) OrviaConnection.StoreRopeEquipped(mItem.itemName);
        else OrviaConnection.StoreEnvironmentEquipped(mItem.itemName);
    }

    /// <summary>The item becomes the player's, stored at once; the look changes now or when it is equipped.</summary>
    public void ItemBuyed(bool setButtonData = true)
    {
        IsOpened = true;
        PlayerPreferences.instance?.AddItemByType(itemType, ID);
        if (setButtonData) SetButtonData();
        int remaining = mPage?.RemainingCount() ?? 0;
        if (itemType == PageName.ENVIRONMENTS) OrviaConnection.EnvironmentRemainingItem(remaining);
        else OrviaConnection.RopeRemainingItem(remaining);
    }

    /// <summary>Owned items show the icon, locked ones the lock; until its first icon an owned item shows its name.</summary>
    public void RefreshLook()
    {
        mLock?.SetActive(!IsOpened);
        if (mIcon is not null)
        {
            mIcon.Picture = IsOpened ? mItem?.itemIcon : null;
            mIcon.Enabled = IsOpened && mIcon.Picture is not null;
        }
        if (mName is not null) mName.Enabled = IsOpened && mItem?.itemIcon is null;
    }
}
