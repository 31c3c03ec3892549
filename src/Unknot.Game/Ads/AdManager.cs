using Unknot.Ads.Mediation;
using Unknot.Platform.Hosting;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// The ad policy: the one component that decides when advertisements are shown and what a watched rewarded one pays.
/// It configures the wrapper with the ad units, keeps the interstitial rules of the remote settings, shows or hides
/// the banner as the screens ask, routes each rewarded result to the screen that asked, and runs the skip button.
/// </summary>
public sealed partial class AdManager : Component
{
    /// <summary>The dots per inch of the portrait canvas: a 1080-unit-wide phone screen.</summary>
    public const float CanvasDpi = 420f;

    public RewardedAdsType rewardedAdsType;

    /// <summary>Real time, in seconds since start-up, of the last interstitial shown or rewarded advertisement finished.</summary>
    public float mLastAdShowedTime;

    public int adInterval = 30;
    public int interstitialStartLevel;
    public bool IsInterstitialOnLevelEnd;

    public bool mBannerLoaded;

    /// <summary>Whether the screens want the banner; kept for the whole run of a game, across its scenes.</summary>
    private static bool mIsBannerOpened
    {
        get => BannerWish.Opened;
        set => BannerWish.Opened = value;
    }

    public static bool IsBannerOpened => mIsBannerOpened;

    private static BannerWanted BannerWish => HostContext.Current.GetOrCreate(() => new BannerWanted());

    private sealed class BannerWanted
    {
        public bool Opened = true;
    }

    /// <summary>The reserved strip behind the banner.</summary>
    public GameObject? BannerArea;

    /// <summary>The skip-level button (a rewarded level pass).</summary>
    public GameObject? SkipButton;

    public RoutineHandle? mSkipRoutine;

    /// <summary>The skip button has become due on this level; the store shows it again when it closes.</summary>
    public bool SkipOpened;

    public string[] _bannerAdUnits = [AdNetworkSettings.DefaultBannerAdUnit];
    public string[] _interstitialAdUnits = [AdNetworkSettings.DefaultInterstitialAdUnit];
    public string[] _rewardedVideoAdUnits = [AdNetworkSettings.DefaultRewardedAdUnit];
    public string[] _rewardedRichMediaAdUnits = [];

    /// <summary>The wrapper; the registered one unless set before creation.</summary>
    public VTAdvertisementManager? Wrapper;

    /// <summary>Set by the store: whether it is open (the banner and skip button stay away while it is).</summary>
    public Func<bool>? IsStoreOpen;

    private readonly Dictionary<RewardedAdsType, RewardRoute> mRoutes = new();
    private bool mRewardedPending;

    /// <summary>True when a rewarded advertisement is loaded and none is running: screens enable their rewarded buttons.</summary>
    public bool IsRewardedReady => !mRewardedPending && Wrapper is not null && Wrapper.isRewardedVideoAvailable();

    /// <summary>A rewarded advertisement was asked for and its result has not come back yet.</summary>
    public bool IsRewardedPending => mRewardedPending;

    protected override void OnCreate()
    {
        SetBannerAreaHeight();
        adInterval = OrviaConnection.GetAdInterval();
        interstitialStartLevel = OrviaConnection.GetInterstitialStartLevel();
        Wrapper ??= VTAdvertisementManager.Instance;
        var sdk = Wrapper.Sdk;
        if (sdk is not null)
        {
            _bannerAdUnits = [sdk.Settings.BannerAdUnit];
            _interstitialAdUnits = [sdk.Settings.InterstitialAdUnit];
            _rewardedVideoAdUnits = [sdk.Settings.RewardedAdUnit];
        }
        Wrapper._bannerAdUnits = _bannerAdUnits;
        Wrapper._interstitialAdUnits = _interstitialAdUnits;
        Wrapper._rewardedVideoAdUnits = _rewardedVideoAdUnits;
        Wrapper.rewardedAdResultCallback = RewardedAdResultCallback;
        Wrapper.Attribution ??= AttributionLayer.Current;
        Wrapper.RewardedShownToken ??= AttributionEvents.Tokens.RewardedShown;
        Wrapper.InterstitialShownToken ??= AttributionEvents.Tokens.InterstitialShown;
        Subscribe();
        IsInterstitialOnLevelEnd = OrviaConnection.GetInterstitialPlacement() == "level_end";
        mIsBannerOpened = true;
        AddBuiltInRoutes();
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The banner strip's height in pixels of the canvas: dpi / 160 x 54.</summary>
    public static int CalculateBannerHeight() => (int)MathF.Round(CanvasDpi / 160f * 54f, MidpointRounding.AwayFromZero);

    private void SetBannerAreaHeight()
    {
        if (BannerArea?.Transform is Unknot.Platform.UI.RectTransform rect)
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, CalculateBannerHeight());
    }

    private static int CurrentLevel() => GameManager.Instance?.LevelManager?.CurrentLevel ?? 0;

    private bool StoreOpen() => IsStoreOpen?.Invoke() == true;

    private static bool LevelCompletedPanelOpen() => GameManager.Instance?.LevelCompletedPanel is { ActiveSelf: true };
}
