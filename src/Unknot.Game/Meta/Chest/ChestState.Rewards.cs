using System.Globalization;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;

/// <summary>What a chest holds and how it is paid.</summary>
public partial class ChestState
{
    public const int MaxMoney = 400;

    /// <summary>The chest button <paramref name="val"/>: the key opens that chest. With no key (a second tap) nothing happens.</summary>
    public void OpenChest(int val)
    {
        if (!IsCurrent || !mHasKey || val < 0 || val >= ChestCount || usedChest.Contains(chestButtons[val])) return;
        mHasKey = false;
        if (key is not null) key.Color = disabledColor;
        keyTarget?.GameObject.SetActive(false);
        noKeyLeftGO?.SetActive(true);
        openCount++;
        foreach (var button in chestButtons) if (button is not null) button.Interactable = false;
        puffEffect[val]?.SetActive(true);
        usedChest.Add(chestButtons[val]);

        var prefs = PlayerPreferences.instance;
        var available = prefs?.GetAvailableItemsByType(PageIndex) ?? new List<AvailableItem>();
        int money = GetMoney();
        bool item = available.Count > 0 && !hangerBool
            && (Draw(100) < GetPercentage(available) || openCount == ChestCount);
        string reward = item ? GiveItem(val, available) : GiveCoins(val, money);
        ShowReward(val, item);
        string level = LevelID();
        switch (openCount)
        {
            case 1: OrviaConnection.FirstChestOpened(reward, level); break;
            case 2: OrviaConnection.SecondChestOpened(reward, level); break;
            default: OrviaConnection.ThirdChestOpened(reward, level); break;
        }
        bool more = openCount < ChestCount;
        getx1RewardedButton?.GameObject.SetActive(more);
        noThanksButton?.GameObject.SetActive(more);
        closeButton?.GameObject.SetActive(!more);
        if (more) IsRewardedReady();
    }

    /// <summary>Coins of a chest: for the first 2.5 per level number (halves to even), later ones 5 per level number; at most 400.</summary>
    public int GetMoney()
    {
        int level = (GameManager.Instance?.LevelManager?.CurrentLevel ?? 0) + 1;
        double coins = openCount <= 1 ? Math.Round(2.5 * level, MidpointRounding.ToEven) : 5.0 * level;
        return (int)Math.Min(coins, MaxMoney);
    }

    /// <summary>The chance, in percent, that a chest holds an item: higher while the player owns only the first environment.</summary>
    public int GetPercentage(List<AvailableItem> availableHangerItems)
    {
        var pages = GameManager.Instance?.Store?.Pages;
        int pageCount = pages is not null && PageIndex < pages.Length ? pages[PageIndex].itemList.Count : 0;
        var table = pageCount == availableHangerItems.Count + 1 ? firstChestIndexes : restOfChestIndexes;
        int entry = openCount <= 1 ? 0 : 1;
        return entry < table.Length ? table[entry] : 0;
    }

    // The coins and, on the visit's first chest, the emptied bar are stored as one change.
    private string GiveCoins(int val, int money)
    {
        OrviaConnection.ChestOpenedCoinTransaction(money);
        PlayerPreferences.instance?.SetCoinWith(money, true, EmptyBarOnce);
        // The coins fly from the chest to the counter once the prize is out.
        if (GameManager.Instance is { coinText.Transform.Parent: { } counter } game && chestButtons[val] is { } button)
        {
            var from = button.Transform.Position + new System.Numerics.Vector3(0f, PrizeHeight, 0f);
            TimedActions.DelayedAction(this, () => game.CoinAnimation(from, counter.Position, 10, GameObject), LidSeconds + PrizeSeconds);
        }
        if (coinText[val] is not null) coinText[val].Value = money.ToString(CultureInfo.InvariantCulture);
        if (chestRewardImage[val] is { } image) image.Picture = null;
        return money.ToString(CultureInfo.InvariantCulture);
    }

    private string GiveItem(int val, List<AvailableItem> available)
    {
        hangerBool = true;
        var prize = available[Draw(available.Count)];
        var view = GameManager.Instance?.Store?.mPages is { } pages && PageIndex < pages.Length ? pages[PageIndex].Find(prize.id) : null;
        Prefs.WriteTogether(() =>
        {
            EmptyBarOnce();
            if (view is null)
            {
                PlayerPreferences.instance?.AddItemByType(prize.name, prize.id);
                return;
            }
            view.ItemBuyed(true);
            view.ItemOnClick(false);
        });
        if (chestRewardImage[val] is { } image) image.Picture = prize.sprite;
        if (coinText[val] is not null) coinText[val].Value = "";
        return view?.mItem?.itemName ?? prize.id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The bar empties and the next one grows with the first prize of the visit, in the same stored change, so a
    /// visit cut short before any chest keeps its full bar, and one cut short after keeps its prize.
    /// </summary>
    private void EmptyBarOnce()
    {
        if (mBarEmptied) return;
        mBarEmptied = true;
        var prefs = PlayerPreferences.instance;
        prefs?.ResetChestExperience();
        prefs?.AddChestBarSize();
    }

    private void ShowReward(int val, bool item)
    {
        var image = chestRewardImage[val];
        if (image is null) return;
        var rect = image.GetRectTransform();
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, item ? defaultPosy : coinPosy);
        float size = item ? defaultScale : coinScale;
        rect.SizeDelta = new System.Numerics.Vector2(size, size);
        image.Enabled = item;
        if (coinSprite is not null) coinSprite.SetActive(!item);
        chestRewardImageContent[val]?.SetActive(true);
        image.GameObject.SetActive(true);
        OpenLid(val);
    }
}
