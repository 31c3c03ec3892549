using System.Collections;
using System.Globalization;
using Unknot.Platform.Hosting;
using Unknot.Platform;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The level-end screen of a won main level: the coin reward, one progress bar (towards the next puzzle mechanic,
/// or the gift box) and the reward in the layout the remote settings choose. Its objects sit inside the
/// level-completed panel, so its opening work runs when that panel opens.
/// </summary>
public partial class GameOverState : State
{
    /// <summary>The most a level pays before the rewarded tripling.</summary>
    public const float MaxCoin = 400f;

    /// <summary>Seconds before the screen fills in; the chest room sets it to 0 before it reopens the screen.</summary>
    public static float Wait
    {
        get => HostContext.Current.GetOrCreate(() => new WaitSetting()).Seconds;
        set => HostContext.Current.GetOrCreate(() => new WaitSetting()).Seconds = value;
    }
    public const float DefaultWait = 1.6f;

    public GameObject? rewardContent, ABRewardContent, AB2RewardContent;
    public Button? adsCoinButton, Ab2RewardButton, coinButton;
    public GameObject? adsCoinButtonCountDown;
    public Text? coinText, AbCoinText, Ab2CoinText, adsCoinText;
    public Button? TapToContinue;
    public GameObject? ContinueText;
    public GameObject? coinParent;

    public float coin;
    public float adsCoin;

    /// <summary>Gift experience before this level; the game manager sets it before it adds the level's experience.</summary>
    public float oldExp;

    public string claim3RemoteParameter = nameof(claimx3AB.coinx3);
    public float getx3_skiptext_interval;

    /// <summary>The level ended with no end delay: no waits, no fills, no flying coins.</summary>
    public bool IsInstantShow;

    public RoutineHandle? OpenContinueRoutine;
    private RoutineHandle? mSkipRoutine;
    private bool mCollecting;

    protected override void OnCreate()
    {
        claim3RemoteParameter = OrviaConnection.GetClaimx3Type();
        getx3_skiptext_interval = OrviaConnection.GetClaimSkipTextInterval();
        GiftProgressFilling = !OrviaConnection.GetMechanicProgressActive();
        coinButton?.OnClick.AddListener(OnClickCoinButton);
        adsCoinButton?.OnClick.AddListener(OnClickAdsCoinButton);
        Ab2RewardButton?.OnClick.AddListener(OnClickAdsCoinButton);
        TapToContinue?.OnClick.AddListener(OnClickCoinButton);
    }

    protected override void OnStart() => FindMechanicLevels();

    protected override void OnEnable()
    {
        mCollecting = false;
        NewMechanicText?.SetActive(false);
        NewMechanicUnlockedText?.SetActive(false);
        adsCoinButtonCountDown?.SetActive(false);
        ContinueText?.SetActive(false);
        SetTapToContinue(false);
        ButtonInfo(false, true);

        int levelIndex = CurrentLevel();
        coin = CoinReward(PlayerPreferences.instance?.coinExperience ?? 0, levelIndex);
        adsCoin = 3f * coin;
        string plain = Plain(coin);
        foreach (var text in new[] { coinText, AbCoinText, Ab2CoinText }) if (text is not null) text.Value = plain;
        if (adsCoinText is not null) adsCoinText.Value = Plain(adsCoin);

        StartRoutine(FillIn());
    }

    protected override void OnDisable() => IsInstantShow = false;

    /// <summary>The plain reward of the level with index <paramref name="levelIndex"/>: coins per level number, at most 400.</summary>
    public static float CoinReward(int coinExperience, int levelIndex) =>
        Math.Clamp((float)coinExperience * (levelIndex + 1), 0f, MaxCoin);

    public void ButtonInfo(bool adsCoin, bool coin)
    {
        if (adsCoinButton is not null) adsCoinButton.Interactable = adsCoin;
        if (Ab2RewardButton is not null) Ab2RewardButton.Interactable = adsCoin;
        if (coinButton is not null) coinButton.Interactable = coin;
    }

    private IEnumerator FillIn()
    {
        if (!IsInstantShow) yield return new WaitRealSeconds(Wait);
        Wait = DefaultWait;
        if (progressFillImage is not null) progressFillImage.Color = Color.White;
        if (progressOutlineImage is not null) progressOutlineImage.Color = Color.White;
        IsRewardedReady();
        rewardContent?.SetActive(false);
        ABRewardContent?.SetActive(false);
        AB2RewardContent?.SetActive(false);
        progressContent?.SetActive(false);
        GameManager.Instance?.GameStateMachine?.ResetAll();
        CheckGift();
        CheckMechanicProgression();
    }

    /// <summary>Keeps the x3 buttons off, with the waiting indicator, until a rewarded advertisement is ready.</summary>
    public void IsRewardedReady()
    {
        StopRoutine(mSkipRoutine);
        mSkipRoutine = StartRoutine(WatchRewarded());
    }

    private IEnumerator WatchRewarded()
    {
        if (IsPanelOpen()) SetRewardedButtons(false);
        if (!RewardedAdReady()) adsCoinButtonCountDown?.SetActive(true);
        yield return new WaitUntil(RewardedAdReady);
        adsCoinButtonCountDown?.SetActive(false);
        if (IsPanelOpen()) SetRewardedButtons(true);
        mSkipRoutine = null;
    }

    private static bool RewardedAdReady() => GameManager.Instance?.AdManager?.IsRewardedReady == true;

    private void SetRewardedButtons(bool interactable)
    {
        if (adsCoinButton is not null) adsCoinButton.Interactable = interactable;
        if (Ab2RewardButton is not null) Ab2RewardButton.Interactable = interactable;
    }

    /// <summary>Shows the reward layout the remote setting names; any other name shows none.</summary>
    public void OpenRewardContent()
    {
        switch (claim3RemoteParameter)
        {
            case nameof(claimx3AB.coinx3):
                rewardContent?.SetActive(true);
                SetTapToContinue(false);
                PutIndicatorIn(rewardContent);
                break;
            case nameof(claimx3AB.no_claimx3):
                ABRewardContent?.SetActive(true);
                SetTapToContinue(true);
                break;
            case nameof(claimx3AB.getx3):
                AB2RewardContent?.SetActive(true);
                PutIndicatorIn(AB2RewardContent);
                StartOpenContinue();
                break;
        }
    }

    // Both x3 buttons stand on the same spot; the one waiting indicator goes with the layout that shows a button.
    private void PutIndicatorIn(GameObject? layout)
    {
        if (adsCoinButtonCountDown is null || layout is null) return;
        if (adsCoinButtonCountDown.Transform.Parent != layout.Transform) adsCoinButtonCountDown.Transform.SetParent(layout.Transform, false);
    }

    /// <summary>In the "getx3" layout, the continue area and its caption appear after the remote delay of game time.</summary>
    public void StartOpenContinue() => StartOpenContinue(IsInstantShow ? 0f : getx3_skiptext_interval);

    /// <summary>The same after <paramref name="delay"/> game seconds (0 after an unpaid rewarded advertisement).</summary>
    public void StartOpenContinue(float delay)
    {
        if (claim3RemoteParameter != nameof(claimx3AB.getx3) || !GameObject.ActiveInHierarchy) return;
        StopRoutine(OpenContinueRoutine);
        OpenContinueRoutine = StartRoutine(OpenContinue(delay));
    }

    private IEnumerator OpenContinue(float delay)
    {
        yield return new WaitSeconds(delay);
        SetTapToContinue(true);
        ContinueText?.SetActive(true);
        OpenContinueRoutine = null;
    }

    private void SetTapToContinue(bool enabled)
    {
        if (TapToContinue is not null) TapToContinue.Enabled = enabled;
    }

    private static bool IsPanelOpen() => GameManager.Instance?.LevelCompletedPanel is { ActiveInHierarchy: true };

    private static int CurrentLevel() => GameManager.Instance?.LevelManager?.CurrentLevel ?? 0;

    private static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fill-in wait of the game on this thread.</summary>
    private sealed class WaitSetting
    {
        public float Seconds = DefaultWait;
    }
}
