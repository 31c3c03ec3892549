using System.Collections;
using System.Globalization;
using System.Numerics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// One store page: every item of a category as a grid of buttons, one of them equipped, and the open-now button
/// that spends a price on one random locked item, shown by a short highlight shuffle that ends on the prize.
/// </summary>
public class Page : Component
{
    public Text? mPageNameText;
    public GameObject? mItemPrefab;
    public GameObject? mGrid;
    public Text? OpenNowText;
    public Button? OpenNowButton;

    public PageName PageType;
    public int OpenCoinValue;
    public InventoryItemList? mPageItems;
    public List<Item> mItems = new();
    public List<int> myItems = new();

    /// <summary>The store the page belongs to (for the tab marks).</summary>
    public Store? mStore;

    /// <summary>Draws the prize and the shuffle's highlights; tests may seed it.</summary>
    public Random Random = new();

    /// <summary>Game seconds each highlight of the shuffle stays.</summary>
    public const float HighlightSeconds = 0.5f;

    public const int ShuffleSteps = 8;

    /// <summary>The grid's two heights: its first rows, or scrolled to the later ones.</summary>
    public const float GridTop = 307f, GridScrolled = 507f;

    private RoutineHandle? mUnlockRoutine;

    /// <summary>The item the shuffle is on now; null while none is highlighted.</summary>
    public Item? Highlighted { get; private set; }

    public bool IsUnlocking => mUnlockRoutine is not null;

    public List<AvailableItem> AvailableItems =>
        mPageItems is null ? new() : PlayerPreferences.instance?.GetAvailableItems(mPageItems) ?? new();

    public void SetData(InventoryItemList pageItems)
    {
        mPageItems = pageItems;
        PageType = pageItems.Name;
        myItems = OwnedIds();
        if (mPageNameText is not null) mPageNameText.Value = PageType.ToString();
        foreach (var data in pageItems.itemList)
        {
            if (mItemPrefab is null || mGrid is null) break;
            var view = GameObject.Instantiate(mItemPrefab, mGrid.Transform);
            view.Name = "Item " + data.ItemID.ToString(CultureInfo.InvariantCulture);
            view.SetActive(true);
            var item = view.GetComponent<Item>()!;
            item.SetData(this, data, PageType, pageItems.PageEvent);
            item.SetActive(myItems);
            mItems.Add(item);
        }
        SetSelectedItem();
        OpenCoinValue = PageType == PageName.ENVIRONMENTS ? OrviaConnection.GetOpenNowEnvironmentCoin() : OrviaConnection.GetOpenNowRopeCoin();
        if (OpenNowText is not null) OpenNowText.Value = OpenCoinValue.ToString(CultureInfo.InvariantCulture);
    }

    public void SetAvailableItems(InventoryItemList pageItems) => mPageItems = pageItems;

    public void SelectItem(Item item)
    {
        UnSelectAll();
        PlayerPreferences.instance?.SetCurrentByType(PageType, item.ID);
        item.ActivateAction();
        item.SetSelect(true);
    }

    /// <summary>Equips the stored item again; one that is not on the page, or not owned, gives way to the default.</summary>
    public void SetSelectedItem()
    {
        int stored = PlayerPreferences.instance?.GetCurrentByType(PageType) ?? DefaultId;
        var item = Find(stored);
        if (item is null || !item.IsOpened) item = Find(DefaultId);
        if (item is null) return;
        item.SetButtonData();
        SelectItem(item);
    }

    public int DefaultId => PageType == PageName.ENVIRONMENTS ? PlayerPreferences.DefaultEnvironment : PlayerPreferences.DefaultRope;

    public Item? Find(int id)
    {
        foreach (var item in mItems)
            if (item.ID == id) return item;
        return null;
    }

    public void UnSelectAll()
    {
        foreach (var item in mItems) item.SetSelect(false);
    }

    /// <summary>Locked items of this page.</summary>
    public int RemainingCount()
    {
        int count = 0;
        foreach (var item in mItems)
            if (!item.IsOpened) count++;
        return count;
    }

    public void CheckOpenNowButton()
    {
        if (OpenNowButton is null) return;
        float balance = PlayerPreferences.instance?.GetCoin() ?? 0f;
        OpenNowButton.Interactable = balance >= OpenCoinValue && RemainingCount() > 0;
    }

    /// <summary>Tab marks of pages the balance can no longer pay go off.</summary>
    public void CheckPagesExclamationMark()
    {
        if (mStore is null) return;
        float balance = PlayerPreferences.instance?.GetCoin() ?? 0f;
        for (int i = 0; i < mStore.mPages.Length; i++)
            if (balance < mStore.mPages[i].OpenCoinValue) mStore.SetTabMark(i, false);
    }

    /// <summary>The open-now button: pays the price for one random locked item, which is then equipped.</summary>
    public void OpenNow()
    {
        var prefs = PlayerPreferences.instance;
        if (prefs is null || IsUnlocking || prefs.GetCoin() < OpenCoinValue) return;
        var locked = new List<Item>();
        foreach (var item in mItems)
            if (!item.IsOpened) locked.Add(item);
        if (locked.Count > 0)
        {
            var won = locked[Random.Next(locked.Count)];
            if (locked.Count == 1 && OpenNowButton is not null) OpenNowButton.Interactable = false;
            // Coins and the item are stored together: a kill in between loses neither.
            prefs.BuyItem(PageType, won.ID, OpenCoinValue, () => won.ItemBuyed(false));
            if (GameObject.ActiveInHierarchy) mUnlockRoutine = StartRoutine(Unlock(won));
            else won.ItemOnClick(true);
            CheckPagesExclamationMark();
            if (PageType == PageName.ENVIRONMENTS)
            {
                OrviaConnection.EnvironmentOpenNowTapped();
                OrviaConnection.EnvironmentStoreUnlockRandomTransaction(OpenCoinValue);
            }
            else
            {
                OrviaConnection.RopeOpenNowTapped();
                OrviaConnection.RopeStoreUnlockRandomTransaction(OpenCoinValue);
            }
        }
        if (prefs.GetCoin() < OpenCoinValue && OpenNowButton is not null) OpenNowButton.Interactable = false;
    }

    private IEnumerator Unlock(Item won)
    {
        if (OpenNowButton is not null) OpenNowButton.Interactable = false;
        var candidates = new List<Item>();
        foreach (var item in mItems)
            if (!item.IsOpened) candidates.Add(item);
        if (candidates.Count >= 2)
        {
            Item? last = null;
            for (int step = 0; step < ShuffleSteps; step++)
            {
                Highlight(null);
                var drawn = candidates[Random.Next(candidates.Count)];
                if (drawn == last) continue;
                last = drawn;
                Highlight(drawn);
                yield return new WaitSeconds(HighlightSeconds);
            }
            Highlight(null);
            MoveGrid(mItems.IndexOf(won));
        }
        Highlight(won);
        yield return new WaitSeconds(HighlightSeconds);
        Highlighted = null;
        mUnlockRoutine = null;
        won.ItemOnClick(true);
        CheckOpenNowButton();
    }

    private void Highlight(Item? item)
    {
        Highlighted?.SetSelect(false);
        Highlighted = item;
        item?.SetSelect(true);
    }

    public void MoveGrid(float val)
    {
        if (mGrid is null) return;
        var p = mGrid.Transform.LocalPosition;
        mGrid.Transform.LocalPosition = new Vector3(p.X, val < 9 ? GridTop : GridScrolled, p.Z);
    }

    /// <summary>Each showing re-reads what is owned, so items unlocked elsewhere (chest, gift box) appear owned.</summary>
    protected override void OnEnable()
    {
        if (mPageItems is null) return;
        // The open-now button is shared by the pages; the one shown puts its own price on it.
        if (OpenNowText is not null) OpenNowText.Value = OpenCoinValue.ToString(CultureInfo.InvariantCulture);
        UnSelectAll();
        myItems = OwnedIds();
        foreach (var item in mItems) item.SetActive(myItems);
        CheckOpenNowButton();
        SetSelectedItem();
    }

    private List<int> OwnedIds()
    {
        var prefs = PlayerPreferences.instance;
        if (prefs is null) return new List<int> { DefaultId };
        return PageType == PageName.ENVIRONMENTS ? prefs.GetMyEnvironmentList().environmentList : prefs.GetMyRopeList().ropeList;
    }
}
