/*
 * Keeps banners, interstitials and rewarded advertisements loaded by reacting to the network's
 * events. Initialization starts the first loads; a success resets that format's retry wait, and a
 * failure sets a deadline that RunDueRetries later acts on. Banner requests are likewise held
 * until RunBannerRequest finds them due. In the time fields NaN means nothing is scheduled. A
 * rewarded result is gathered in isRewardAvailable between showing and closing, then reported
 * through the callback.
 */
using System.Collections;
using Unknot.Ads.Attribution;
using Unknot.Ads.Mediation;
using Unknot.Platform.Routines;

namespace VantorGames;

/// <summary>The wrapper's answers to the network's notifications: first loads, reloads with retry delays, rewarded results.</summary>
public sealed partial class VTAdvertisementManager
{
    /// <summary>
    /// Must be paired with Unsubscribe: a second call without it would attach every handler twice,
    /// doubling loads, tracking and callbacks.
    /// </summary>
    private void Subscribe(DesktopAdSdk sdk)
    {
        mSubscribed = true;
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.BannerLoaded += OnBannerLoaded;
        sdk.BannerFailed += OnBannerFailed;
        sdk.InterstitialLoaded += OnInterstitialLoaded;
        sdk.InterstitialFailed += OnInterstitialFailed;
        sdk.InterstitialShown += OnInterstitialShown;
        sdk.InterstitialDismissed += OnInterstitialGone;
        sdk.InterstitialExpired += OnInterstitialGone;
        sdk.RewardedLoaded += OnRewardedLoaded;
        sdk.RewardedFailed += OnRewardedFailed;
        sdk.RewardedFailedToPlay += OnRewardedFailedToPlay;
        sdk.RewardedClosed += OnRewardedClosed;
        sdk.RewardedReceivedReward += OnRewardedReceivedReward;
        sdk.RewardedShown += OnRewardedShown;
        sdk.RewardedExpired += OnRewardedExpired;
        sdk.ImpressionTracked += OnImpressionTracked;
    }

    /// <summary>
    /// Mirrors Subscribe line by line; an event added there must be removed here too.
    /// </summary>
    private void Unsubscribe(DesktopAdSdk sdk)
    {
        mSubscribed = false;
        sdk.SdkInitialized -= OnSdkInitialized;
        sdk.BannerLoaded -= OnBannerLoaded;
        sdk.BannerFailed -= OnBannerFailed;
        sdk.InterstitialLoaded -= OnInterstitialLoaded;
        sdk.InterstitialFailed -= OnInterstitialFailed;
        sdk.InterstitialShown -= OnInterstitialShown;
        sdk.InterstitialDismissed -= OnInterstitialGone;
        sdk.InterstitialExpired -= OnInterstitialGone;
        sdk.RewardedLoaded -= OnRewardedLoaded;
        sdk.RewardedFailed -= OnRewardedFailed;
        sdk.RewardedFailedToPlay -= OnRewardedFailedToPlay;
        sdk.RewardedClosed -= OnRewardedClosed;
        sdk.RewardedReceivedReward -= OnRewardedReceivedReward;
        sdk.RewardedShown -= OnRewardedShown;
        sdk.RewardedExpired -= OnRewardedExpired;
        sdk.ImpressionTracked -= OnImpressionTracked;
    }

    private void OnSdkInitialized()
    {
        // Consent is passed on before the first loads are started; a missing UserConsent counts as
        // no consent.
        if (UserConsent?.Invoke() == true) Sdk?.GrantConsent();
        if (GameObject.ActiveInHierarchy) StartRoutine(FirstLoads());
        isSdkInitialized = true;
        // RunBannerRequest measures from this time to tell whether the network has only just come
        // up.
        sdkInitializeTime = Clock();
    }

    /// <summary>
    /// Loads the interstitial 3 seconds after initialization and the rewarded advertisement at 4,
    /// in real time, so a paused or slowed game does not delay them.
    /// </summary>
    private IEnumerator FirstLoads()
    {
        yield return new WaitRealSeconds(3f);
        loadInterstitial();
        yield return new WaitRealSeconds(1f);
        LoadRewarded();
    }

    private void LoadRewarded()
    {
        if (Sdk is not null && First(_rewardedVideoAdUnits) is { } unit) Sdk.LoadRewarded(unit);
    }

    // Never in the frame it was asked in; a network that has just come up gets 2 s before the first banner.
    private void RunBannerRequest()
    {
        // A negative frame means no banner is asked for.
        if (mBannerAskedFrame < 0 || mBannerAskedFrame == Time.FrameCount) return;
        float now = Time.RealTimeSinceStartup;
        // NaN means the time is not chosen yet. It is chosen once, and until the network is
        // initialized the request simply stays pending.
        if (float.IsNaN(mBannerAt))
        {
            if (!isSdkInitialized) return;
            // Clock counts milliseconds here. With initialization at 10000, a request seen at
            // 11500 waits 2 seconds from now, while one seen at 12500 goes out in this same call.
            mBannerAt = Clock() - sdkInitializeTime <= 2000 ? now + 2f : now;
        }
        if (now < mBannerAt) return;
        // Both fields are cleared before the request, so one ask leads to at most one call, even
        // when there is no ad unit to request.
        mBannerAskedFrame = -1;
        mBannerAt = float.NaN;
        if (Sdk is not null && First(_bannerAdUnits) is { } unit) Sdk.RequestBanner(unit);
    }

    private void OnBannerLoaded(string adUnit) => bannerRequestTimer = FirstRetrySeconds;

    private void OnBannerFailed(string adUnit, string error) => Retry(AdFormat.Banner);

    private void OnInterstitialLoaded(string adUnit)
    {
        interstitialRequestTimer = FirstRetrySeconds;
        _isInterstitialReady = true;
    }

    private void OnInterstitialFailed(string adUnit, string error)
    {
        _isInterstitialReady = false;
        Retry(AdFormat.Interstitial);
    }

    private void OnInterstitialShown(string adUnit)
    {
        // Cleared before the next load is asked for, so a load that reports back at once is not
        // overwritten.
        _isInterstitialReady = false;
        loadInterstitial();
        if (!string.IsNullOrEmpty(InterstitialShownToken)) Attribution?.TrackEvent(InterstitialShownToken);
    }

    // The next one may have loaded while this one was on screen; otherwise it is asked for now.
    private void OnInterstitialGone(string adUnit)
    {
        // Serves both dismissal and expiry, and asks the network again because the flag was
        // cleared when the advertisement was shown.
        _isInterstitialReady = Sdk is not null && Sdk.IsInterstitialReady(adUnit);
        if (!_isInterstitialReady) loadInterstitial();
    }

    private void OnRewardedLoaded(string adUnit) => rewardedRequestTimer = FirstRetrySeconds;

    private void OnRewardedFailed(string adUnit, string error) => Retry(AdFormat.Rewarded);

    private void OnRewardedExpired(string adUnit) => LoadRewarded();

    private void OnRewardedShown(string adUnit)
    {
        // Each showing starts without a reward, so only a reward notification that follows can
        // make the result Finished.
        isRewardAvailable = false;
        if (!string.IsNullOrEmpty(RewardedShownToken)) Attribution?.TrackEvent(RewardedShownToken);
    }

    private void OnRewardedReceivedReward(string adUnit) => isRewardAvailable = true;

    private void OnRewardedClosed(string adUnit)
    {
        LoadRewarded();
        if (GameObject.ActiveInHierarchy) StartRoutine(ReportRewardedResult());
    }

    // The reward notification may come just after the close; a second of game time lets it arrive.
    private IEnumerator ReportRewardedResult()
    {
        yield return new WaitSeconds(1f);
        rewardedAdResultCallback?.Invoke(isRewardAvailable ? VTRewardedAdResult.Finished : VTRewardedAdResult.Skipped);
        // Reset after reporting, so this reward cannot count for a later showing.
        isRewardAvailable = false;
    }

    private void OnRewardedFailedToPlay(string adUnit, string error)
    {
        // Reported at once, unlike a close, since nothing was played and no reward can follow.
        rewardedAdResultCallback?.Invoke(VTRewardedAdResult.Failed);
        LoadRewarded();
    }

    private void OnImpressionTracked(ImpressionData impression) =>
        Attribution?.TrackAdRevenue(AttributionSdk.DesktopMediationSource, impression.ToJson());

    // A retry is a deadline checked every frame rather than a routine: a network that never fills (a player
    // offline) retries for as long as the game runs, and a routine per retry would allocate every few seconds.
    private void Retry(AdFormat format)
    {
        if (!GameObject.ActiveInHierarchy) return;
        // The wait used is kept beside the deadline, because RunDueRetries works out the following
        // wait from it. With a wait of 5, a failure at 100 seconds is due at 105; another failure
        // before then replaces the deadline, so each format has at most one pending.
        mRetryDelay[(int)format] = TimerOf(format);
        mRetryAt[(int)format] = Time.RealTimeSinceStartup + mRetryDelay[(int)format];
    }

    private void RunDueRetries()
    {
        float now = Time.RealTimeSinceStartup;
        for (int i = 0; i < mRetryAt.Length; i++)
        {
            // Written as a negated >= on purpose: every comparison with NaN is false, so an empty
            // slot is skipped here, whereas now < mRetryAt[i] would let it through.
            if (!(now >= mRetryAt[i])) continue;
            // The slot is emptied and the next wait stored before loading, so a load that fails
            // immediately can set a fresh deadline with the new wait.
            mRetryAt[i] = float.NaN;
            var format = (AdFormat)i;
            SetTimer(format, NextRetryDelay(mRetryDelay[i]));
            switch (format)
            {
                case AdFormat.Banner: loadBanner(); break;
                case AdFormat.Interstitial: loadInterstitial(); break;
                // Any format other than banner and interstitial is treated as rewarded, here as in
                // TimerOf and SetTimer; a new AdFormat value needs a case in all three and a slot
                // in the retry arrays.
                default: LoadRewarded(); break;
            }
        }
    }

    // Pending retries and banner requests die with the object's activity, as routines do.
    protected override void OnDisable()
    {
        // Puts back the values that mean nothing is pending, so enabling the object again does not
        // fire an old deadline.
        Array.Fill(mRetryAt, float.NaN);
        mBannerAskedFrame = -1;
        mBannerAt = float.NaN;
    }

    /// <summary>The wait before the next retry of a format.</summary>
    public int TimerOf(AdFormat format) => format switch
    {
        AdFormat.Banner => bannerRequestTimer,
        AdFormat.Interstitial => interstitialRequestTimer,
        _ => rewardedRequestTimer,
    };

    private void SetTimer(AdFormat format, int value)
    {
        if (format == AdFormat.Banner) bannerRequestTimer = value;
        else if (format == AdFormat.Interstitial) interstitialRequestTimer = value;
        else rewardedRequestTimer = value;
    }
}
