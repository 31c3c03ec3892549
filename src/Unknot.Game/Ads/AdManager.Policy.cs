using System.Collections;
using Unknot.Platform.Routines;

namespace VantorGames;

/// <summary>The interstitial rule, the banner wish, and the delayed skip-level button.</summary>
public sealed partial class AdManager
{
    private bool mStoreWasOpen;

    /// <summary>
    /// Shows an interstitial when the level is high enough, more than <see cref="adInterval"/> real seconds have
    /// passed since the last advertisement, and one is ready. Otherwise nothing, and nothing is queued.
    /// </summary>
    public void ShowInterstitial()
    {
        if (CurrentLevel() < interstitialStartLevel) return;
        if (Wrapper is null || mRewardedPending) return;
        if (Time.RealTimeSinceStartup - mLastAdShowedTime > adInterval && Wrapper.isInterstitialReady)
        {
            ShowHideBanner(false, false);
            Wrapper.showInterstitial();
        }
    }

    /// <summary>Shows or hides the banner, recording the wish when <paramref name="setShow"/>.</summary>
    public void ShowHideBanner(bool show, bool setShow = true)
    {
        if (setShow) mIsBannerOpened = show;
        if (!mBannerLoaded) return;
        BannerArea?.SetActive(show);
        if (show) Wrapper?.showBanner();
        else Wrapper?.hideBanner();
    }

    /// <summary>The network is up: request the banner, then show it or not as the screens last asked.</summary>
    public void LoadBanner()
    {
        Wrapper?.loadBanner();
        mBannerLoaded = true;
        ShowHideBanner(mIsBannerOpened, true);
    }

    // The store covers the game: the banner goes while it is open and comes back when it closes.
    protected override void OnUpdate()
    {
        bool open = StoreOpen();
        if (open == mStoreWasOpen) return;
        mStoreWasOpen = open;
        ShowHideBanner(!open);
    }

    /// <summary>The window lost or regained focus.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) ShowHideBanner(false, false);
        else if (mIsBannerOpened) ShowHideBanner(true, false);
    }

    /// <summary>Offers the skip-level button <paramref name="delay"/> game seconds from now, once a rewarded advertisement is ready.</summary>
    public void ShowSkipButton(float delay = 20f)
    {
        // A new level's offer starts over: the last level's button must not stay up into this one.
        HideSkipButton();
        int level = CurrentLevel();
        if (level == 0 || level == 6 || GameManager.Instance?.IsChallenge == true) return;
        if (!GameObject.ActiveInHierarchy) return;
        mRewardedReady ??= new WaitUntil(() => IsRewardedReady);
        mSkipRoutine = StartRoutine(SkipOffer(delay));
    }

    public void HideSkipButton()
    {
        StopRoutine(mSkipRoutine);
        mSkipRoutine = null;
        SkipOpened = false;
        SkipButton?.SetActive(false);
    }

    // Made once, when the first offer starts: a wait made when the delay is over would allocate mid-level.
    private WaitUntil? mRewardedReady;

    private IEnumerator SkipOffer(float delay)
    {
        yield return new WaitSeconds(delay);
        yield return mRewardedReady;
        mSkipRoutine = null;
        SkipOpened = true;
        if (LevelCompletedPanelOpen() || StoreOpen()) yield break;
        SkipButton?.SetActive(true);
    }
}
