using System.Collections;
using System.Globalization;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The store screen: one page per category behind a row of tabs, the close button and the rewarded-coin button.
/// While it is open gameplay input is off and the camera looks at the preview that belongs to the page shown.
/// </summary>
public class Store : Component
{
    public InventoryItemList[] Pages = Array.Empty<InventoryItemList>();
    public GameObject? mPagePrefab;

    /// <summary>Parent of the page views.</summary>
    public Transform? mPageParent;

    public Image[] Tabs = Array.Empty<Image>();
    public Color TabSelected = Palette.HudAccent;
    public Color TabNormal = Palette.HudPanel;
    public Text[] TabLabels = Array.Empty<Text>();
    public GameObject[] TabExclamations = Array.Empty<GameObject>();
    public GameObject? CloseButton;
    public Button? VideoRewardedButton;
    public GameObject? VideoRewardedButtonCountdown;
    public Text? VideoRewardedeText;

    public Page[] mPages = Array.Empty<Page>();
    public int CurrentPageIndex;
    public int RewardedCointValue = 200;
    public List<int> DisabledPages = new();

    /// <summary>Whether a rewarded advertisement can be shown now; the ad layer provides it.</summary>
    public Func<bool> IsRewardedReady = () => false;

    /// <summary>Shows the rewarded advertisement that pays the store's coins; the ad layer provides it.</summary>
    public Action? ShowRewarded;

    /// <summary>Game seconds after the advertisement before its coins arrive.</summary>
    public const float RewardDelay = 2f;

    private Unknot.Platform.Routines.RoutineHandle? mWaitForAd;

    public bool IsOpen => GameObject.ActiveSelf;

    public Page? CurrentPage => CurrentPageIndex >= 0 && CurrentPageIndex < mPages.Length ? mPages[CurrentPageIndex] : null;

    public void Initialize()
    {
        RewardedCointValue = OrviaConnection.GetRewardedVideoCoinValue();
        mPages = new Page[Pages.Length];
        for (int i = 0; i < Pages.Length; i++)
        {
            var view = GameObject.Instantiate(mPagePrefab!, mPageParent ?? Transform);
            view.Name = "Page " + Pages[i].Name;
            view.SetActive(false);
            var page = view.GetComponent<Page>()!;
            page.mStore = this;
            page.SetData(Pages[i]);
            mPages[i] = page;
        }
        CurrentPageIndex = 0;
        if (VideoRewardedeText is not null) VideoRewardedeText.Value = "+" + RewardedCointValue.ToString(CultureInfo.InvariantCulture);
        CloseButton?.Transform.SetAsLastSibling();
        GameObject.SetActive(false);
    }

    public void SetPage(int i)
    {
        if (i < 0 || i >= mPages.Length) return;
        CurrentPage?.GameObject.SetActive(false);
        PaintTab(CurrentPageIndex, false);
        CurrentPageIndex = i;
        mPages[i].GameObject.SetActive(true);
        PaintTab(i, true);
        SetTabMark(i, false);
        var camera = GameManager.Instance?.CameraManager;
        if (mPages[i].PageType == PageName.ENVIRONMENTS) camera?.SetCameraState(CameraStates.StoreEnvironment, false);
        else if (mPages[i].PageType == PageName.ROPES) camera?.SetCameraState(CameraStates.StoreRope, false);
    }

    public void SetPageEvents()
    {
        if (CurrentPage?.PageType == PageName.ENVIRONMENTS) OrviaConnection.EnvironmentStoreTapped();
        else OrviaConnection.RopeStoreTapped();
    }

    public void RewardedVideoButton()
    {
        if (CurrentPage?.PageType == PageName.ENVIRONMENTS) OrviaConnection.EnvironmentRewardedCoinPlusTapped();
        else OrviaConnection.RopeRewardedCoinPlusTapped();
        ShowRewarded?.Invoke();
    }

    /// <summary>The rewarded advertisement was watched: the coins fly now and arrive two seconds later.</summary>
    public void GiveCoinRewarded()
    {
        var gameManager = GameManager.Instance;
        int amount = RewardedCointValue;
        if (gameManager is not null)
        {
            TimedActions.DelayedAction(gameManager, () =>
            {
                PlayerPreferences.instance?.SetCoin(amount, true);
                foreach (var page in mPages) page.CheckOpenNowButton();
            }, RewardDelay);
        }
        OrviaConnection.StoreGetRewardedCoinTransaction(amount);
        if (VideoRewardedButton is not null) VideoRewardedButton.Interactable = false;
        PlayCoinAnimation();
    }

    public void PlayCoinAnimation()
    {
        var gameManager = GameManager.Instance;
        if (gameManager?.coinText is not { } counter || VideoRewardedButton is null) return;
        gameManager.CoinAnimation(VideoRewardedButton.Transform.Position, counter.Transform.Position, 10, GameObject);
    }

    /// <summary>Hides a page's tab (environments chosen per level instead); the page view stays.</summary>
    public InventoryItemList DisablePage(int pageIndex)
    {
        if (pageIndex >= 0 && pageIndex < Tabs.Length) Tabs[pageIndex].GameObject.SetActive(false);
        if (!DisabledPages.Contains(pageIndex)) DisabledPages.Add(pageIndex);
        return Pages[pageIndex];
    }

    /// <summary>Every page equips its stored item again (a level load starts with this).</summary>
    public void SetSelectedItems()
    {
        foreach (var page in mPages) page.SetSelectedItem();
    }

    public void SetTabMark(int pageIndex, bool on)
    {
        if (pageIndex >= 0 && pageIndex < TabExclamations.Length) TabExclamations[pageIndex].SetActive(on);
    }

    /// <summary>Opened: the page shown last, input off, the rewarded button waiting for an advertisement.</summary>
    public void OnOpened()
    {
        VideoRewardedButtonCountdown?.SetActive(false);
        SetPage(CurrentPageIndex);
        if (VideoRewardedButton is null) return;
        bool ready = IsRewardedReady();
        VideoRewardedButton.Interactable = ready;
        if (ready) return;
        VideoRewardedButtonCountdown?.SetActive(true);
        StopRoutine(mWaitForAd);
        mWaitForAd = StartRoutine(WaitForAd());
    }

    private IEnumerator WaitForAd()
    {
        while (!IsRewardedReady()) yield return null;
        mWaitForAd = null;
        VideoRewardedButtonCountdown?.SetActive(false);
        if (VideoRewardedButton is not null) VideoRewardedButton.Interactable = true;
    }

    private void PaintTab(int i, bool selected)
    {
        if (i >= 0 && i < Tabs.Length) Tabs[i].Color = selected ? TabSelected : TabNormal;
        if (i >= 0 && i < TabLabels.Length) TabLabels[i].Color = selected ? Palette.HudPanel : Palette.HudText;
    }
}
