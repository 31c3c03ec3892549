using System.Diagnostics.CodeAnalysis;
using Unknot.Ads.Attribution;
using Unknot.Ads.Mediation;
using Unknot.Ads.Overlays;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>
/// The thin layer between the ad policy and the ad network: it starts the network, keeps one interstitial and one
/// rewarded advertisement loaded, retries failed loads with a growing delay, turns the network's rewarded
/// notifications into one result per advertisement and forwards impression revenue to attribution. It decides nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The ad policy calls the wrapper by its given lower-case names.")]
[SuppressMessage("Naming", "CA1708", Justification = "The given names: the registered instance and the finding Instance.")]
public sealed partial class VTAdvertisementManager : Component
{
    /// <summary>The first retry delay, and the one the doubling wraps back to.</summary>
    public const int FirstRetrySeconds = 2;

    /// <summary>The doubled delay that starts the cycle again (2, 4, 8, 16, 2, ...).</summary>
    public const int WrapRetrySeconds = 32;

    /// <summary>The advertisement manager of the game running on this thread.</summary>
    public static VTAdvertisementManager? instance
    {
        get => HostContext.Current.Get<VTAdvertisementManager>();
        private set => HostContext.Current.Set(value);
    }

    public Action<VTRewardedAdResult>? rewardedAdResultCallback;

    public string[] _interstitialAdUnits = [];
    public string[] _rewardedVideoAdUnits = [];
    public string[] _bannerAdUnits = [];

    public bool _isInterstitialReady;
    public bool isRewardAvailable;
    public bool isSdkInitialized;

    /// <summary>Milliseconds since 1970 when the network reported itself initialised.</summary>
    public long sdkInitializeTime;

    public int bannerRequestTimer = FirstRetrySeconds;
    public int interstitialRequestTimer = FirstRetrySeconds;
    public int rewardedRequestTimer = FirstRetrySeconds;

    /// <summary>The network; the process's desktop network unless set before the component is created.</summary>
    public DesktopAdSdk? Sdk;

    /// <summary>Whether the player consented in the analytics SDK; asked when the network is up.</summary>
    public Func<bool>? UserConsent;

    /// <summary>Where impression revenue and the shown events go; nothing is reported without it.</summary>
    public AttributionSdk? Attribution;

    /// <summary>The attribution event tokens for a rewarded advertisement shown and an interstitial shown.</summary>
    public string? RewardedShownToken, InterstitialShownToken;

    /// <summary>The milliseconds clock of the analytics SDK.</summary>
    public Func<long> Clock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private bool mSubscribed;

    /// <summary>Real time at which each format's failed load is tried again (by <see cref="AdFormat"/>); NaN: none pending.</summary>
    private readonly float[] mRetryAt = [float.NaN, float.NaN, float.NaN];

    /// <summary>The wait each pending retry was set with; the next one doubles it.</summary>
    private readonly int[] mRetryDelay = new int[3];

    /// <summary>The frame a banner was asked for in, -1 when none is waiting; and when it goes out (NaN: network not up yet).</summary>
    private int mBannerAskedFrame = -1;
    private float mBannerAt = float.NaN;

    /// <summary>The registered wrapper, else one in the active scene, else a new one on an object named after the type.</summary>
    public static VTAdvertisementManager Instance
    {
        get
        {
            if (instance is { GameObject.IsDestroyed: false }) return instance;
            var scene = Scene.Active ?? throw new InvalidOperationException("There is no scene to put the advertisement manager in.");
            var found = scene.FindAll<VTAdvertisementManager>();
            if (found.Count > 0) return found[0];
            return new GameObject(scene, nameof(VTAdvertisementManager), null).AddComponent<VTAdvertisementManager>();
        }
    }

    /// <summary>
    /// The desktop network of the game on this thread, kept across its scenes: made on first use from "ads.json" in
    /// the data folder (or the environment); its overlays go into the scene of the registered wrapper. Tests and tools
    /// may put their own network in its place; a level proof on a worker sets a silent one for its own game only.
    /// </summary>
    public static DesktopAdSdk SharedSdk
    {
        get
        {
            var network = HostContext.Current.GetOrCreate(() => new GameNetwork());
            return network.Sdk ??= CreateDesktopSdk(AdNetworkSettingsFile.Load(DataFolder.Resolve(Environment.GetCommandLineArgs())));
        }
        set => HostContext.Current.GetOrCreate(() => new GameNetwork()).Sdk = value;
    }

    private sealed class GameNetwork
    {
        public DesktopAdSdk? Sdk;
    }

    /// <summary>A desktop network whose overlays go into the scene of the registered wrapper.</summary>
    public static DesktopAdSdk CreateDesktopSdk(AdNetworkSettings settings) =>
        new(settings, new AdOverlayPresenter(() => instance is { GameObject.IsDestroyed: false } ? instance.Scene : Scene.Active));

    public bool isInterstitialReady => _isInterstitialReady;

    protected override void OnCreate()
    {
        if (instance is { GameObject.IsDestroyed: false } registered && registered != this)
        {
            if (registered.Scene == Scene)
            {
                GameObject.Destroy(GameObject);
                return;
            }
            // A new game scene took over (the old one was left behind without being cleared): it hands over.
            registered.Retire();
        }
        instance = this;
        Sdk ??= SharedSdk;
    }

    private void Retire()
    {
        if (Sdk is not null && mSubscribed) Unsubscribe(Sdk);
        StopAllRoutines();
        Enabled = false;
    }

    protected override void OnStart()
    {
        if (instance != this || Sdk is null) return;
        isSdkInitialized = false;
        Subscribe(Sdk);
        if (Sdk.IsInitialized) OnSdkInitialized();
        else Sdk.Initialize();
    }

    protected override void OnUpdate()
    {
        Sdk?.Update(Time.UnscaledDeltaTime);
        RunDueRetries();
        RunBannerRequest();
    }

    protected override void OnDestroy()
    {
        if (Sdk is not null && mSubscribed) Unsubscribe(Sdk);
        if (instance == this) instance = null;
    }

    public bool isRewardedVideoAvailable() => Sdk is not null && First(_rewardedVideoAdUnits) is { } unit && Sdk.IsRewardedAvailable(unit);

    public void showRewardedVideo()
    {
        if (Sdk is not null && First(_rewardedVideoAdUnits) is { } unit) Sdk.ShowRewarded(unit);
    }

    public void showInterstitial()
    {
        if (Sdk is not null && First(_interstitialAdUnits) is { } unit) Sdk.ShowInterstitial(unit);
    }

    public void loadInterstitial()
    {
        if (Sdk is not null && First(_interstitialAdUnits) is { } unit) Sdk.LoadInterstitial(unit);
    }

    /// <summary>Asks for a banner once the network is up (and 2 s past its start); calls before it goes out are one request.</summary>
    public void loadBanner()
    {
        if (GameObject.ActiveInHierarchy && mBannerAskedFrame < 0) mBannerAskedFrame = Time.FrameCount;
    }

    public void showBanner()
    {
        if (Sdk is not null && First(_bannerAdUnits) is { } unit) Sdk.ShowBanner(unit);
    }

    public void hideBanner()
    {
        if (Sdk is not null && First(_bannerAdUnits) is { } unit) Sdk.HideBanner(unit);
    }

    /// <summary>The next delay after one more failure: doubled, and back to the first when it reaches 32.</summary>
    public static int NextRetryDelay(int timer)
    {
        int doubled = timer * 2;
        return doubled >= WrapRetrySeconds ? FirstRetrySeconds : doubled;
    }

    private static string? First(string[] units) => units.Length > 0 && !string.IsNullOrEmpty(units[0]) ? units[0] : null;
}
