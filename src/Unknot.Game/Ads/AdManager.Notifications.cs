/*
 * Ties the ad policy to the events of the wrapper's SDK. Subscribe attaches the handlers when the
 * component is created and Unsubscribe detaches the same set when it is destroyed. The handlers
 * report to analytics, bring the banner back and restart the interstitial interval, while
 * OnFullScreenChanged freezes and later restores the game's time and sound.
 */
using Unknot.Ads.Mediation;
using Unknot.Platform.Audio;

namespace VantorGames;

/// <summary>The ad network's notifications the policy listens to, and the pause of the game under a full-screen advertisement.</summary>
public sealed partial class AdManager
{
    private DesktopAdSdk? mSdk;
    private float mTimeScaleBeforeAd = 1f;
    private bool mPaused;
    /// <summary>
    /// Only the sources this pause muted, so that ending it leaves alone those that were already
    /// silent.
    /// </summary>
    private readonly List<AudioSource> mMuted = new();

    /// <summary>
    /// Runs after OnCreate has handed the ad units to the wrapper, because LoadBanner may be called
    /// from here at once.
    /// </summary>
    private void Subscribe()
    {
        mSdk = Wrapper?.Sdk;
        if (mSdk is null) return;
        mSdk.SdkInitialized += OnSdkInitialized;
        mSdk.InterstitialShown += OnInterstitialShownEvent;
        mSdk.RewardedShown += RewardedShown;
        mSdk.RewardedClicked += RewardedClicked;
        mSdk.InterstitialClicked += InterstitialClicked;
        mSdk.BannerClicked += BannerClicked;
        mSdk.FullScreenChanged += OnFullScreenChanged;
        // A network already up (a second game scene) reports nothing more: load the banner now.
        if (mSdk.IsInitialized) LoadBanner();
    }

    private void Unsubscribe()
    {
        if (mSdk is null) return;
        mSdk.SdkInitialized -= OnSdkInitialized;
        mSdk.InterstitialShown -= OnInterstitialShownEvent;
        mSdk.RewardedShown -= RewardedShown;
        mSdk.RewardedClicked -= RewardedClicked;
        mSdk.InterstitialClicked -= InterstitialClicked;
        mSdk.BannerClicked -= BannerClicked;
        mSdk.FullScreenChanged -= OnFullScreenChanged;
        mSdk = null;
        // With the handler detached no closing event can arrive, so a pause still in force is
        // ended here; otherwise the time scale would stay 0.
        if (mPaused) OnFullScreenChanged(false);
    }

    private void OnSdkInitialized() => LoadBanner();

    public void OnInterstitialShownEvent(string adUnit)
    {
        OrviaConnection.InterstitialAdImpression();
        // ShowInterstitial hid the banner without recording it, so the wish still holds what the
        // screens asked for.
        ShowHideBanner(mIsBannerOpened, true);
        mLastAdShowedTime = Time.RealTimeSinceStartup;
    }

    public void RewardedShown(string adUnit) => OrviaConnection.RewardedAdImpression();

    public void RewardedClicked(string adUnit) => OrviaConnection.RewardedAdTapped();

    public void InterstitialClicked(string adUnit) => OrviaConnection.InterstitialAdTapped();

    public void BannerClicked(string adUnit) => OrviaConnection.BannerAdTapped();

    // A full-screen advertisement stops the game: time stands still and the game's sounds are muted until it goes.
    private void OnFullScreenChanged(bool covering)
    {
        // A repeated notification must not save the frozen scale: from 1, the first call saves 1
        // and sets 0, and a second would save 0 and leave the game stopped.
        if (covering == mPaused) return;
        mPaused = covering;
        if (covering)
        {
            mTimeScaleBeforeAd = Time.TimeScale;
            Time.TimeScale = 0f;
            foreach (var source in Scene.FindAll<AudioSource>())
            {
                if (source.Mute) continue;
                source.Mute = true;
                mMuted.Add(source);
            }
            return;
        }
        Time.TimeScale = mTimeScaleBeforeAd;
        foreach (var source in mMuted) source.Mute = false;
        mMuted.Clear();
    }
}
