/*
 * Runs what is on screen: at most one full-screen advertisement, held in mPlayback, and one banner
 * strip. Show consumes a loaded slot and starts a playback, AdvancePlayback moves its clock and
 * grants the reward, and Close or OverlayLost finish it through End. The banner is steered by
 * RefreshBanner, which compares what is wanted and loaded with what is visible and calls the
 * presenter only when something has to change. State is updated before the matching event is
 * raised, so handlers see the new situation.
 */
using Unknot.Platform.Diagnostics;

namespace Unknot.Ads.Mediation;

/// <summary>Showing: the full-screen advertisement's run, its close and its taps, and the banner strip.</summary>
public sealed partial class DesktopAdSdk
{
    /// <summary>
    /// Every outcome but one raises an event: a request made while another advertisement is on
    /// screen is only logged, and it leaves the loaded slot untouched.
    /// </summary>
    private void Show(string adUnit, AdFormat format)
    {
        if (mPlayback is not null)
        {
            Log.Warning($"An advertisement is already on screen; the {format} on {adUnit} is not shown.");
            return;
        }
        var slot = FindSlot(adUnit, format);
        if (slot is not { State: AdSlotState.Ready })
        {
            ShowFailed(adUnit, format, "no advertisement is loaded");
            return;
        }
        // The advertisement is used up whatever happens next; a new one can be loaded while this one runs.
        slot.State = AdSlotState.Idle;
        // NextDouble is below 1, so a rate of 0 never fails and a rate of 1 always does. The
        // number is drawn even at rate 0, so each show advances a seeded sequence.
        if (mRandom.NextDouble() < Settings.ShowFailureRate)
        {
            ShowFailed(adUnit, format, "the advertisement could not be played");
            return;
        }
        float duration = format == AdFormat.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialCloseSeconds;
        var playback = new AdPlayback(adUnit, format, mCreatives[slot.Creative], duration);
        mPlayback = playback;
        // The playback is already set when the presenter receives it, and is taken back if nothing
        // could be shown. The pause signal, the shown event and the impression follow only on
        // success.
        if (!mPresenter.ShowFullScreen(this, playback))
        {
            mPlayback = null;
            ShowFailed(adUnit, format, "there is no window to show it in");
            return;
        }
        FullScreenChanged?.Invoke(true);
        if (format == AdFormat.Rewarded) RewardedShown?.Invoke(adUnit);
        else InterstitialShown?.Invoke(adUnit);
        Track(adUnit, format);
    }

    /// <summary>
    /// A failed interstitial is reported as dismissed, so a game that continues on dismissal is not
    /// left waiting. Rewarded advertisements have their own failure event, which carries the
    /// reason.
    /// </summary>
    private void ShowFailed(string adUnit, AdFormat format, string reason)
    {
        Log.Warning($"The {format} advertisement on {adUnit} failed to show: {reason}.");
        if (format == AdFormat.Rewarded) RewardedFailedToPlay?.Invoke(adUnit, reason);
        else InterstitialDismissed?.Invoke(adUnit);
    }

    private void AdvancePlayback(float dt)
    {
        var playback = mPlayback;
        if (playback is null) return;
        // Elapsed stops at the duration: 14.9 s plus a step of 0.2 s gives 15, not 15.1. Reaching
        // the end grants the reward once but does not close the advertisement; that takes Close or
        // OverlayLost.
        playback.Elapsed = MathF.Min(playback.Elapsed + dt, playback.Duration);
        if (playback.Format == AdFormat.Rewarded && !playback.RewardGranted && playback.Elapsed >= playback.Duration)
        {
            playback.RewardGranted = true;
            RewardedReceivedReward?.Invoke(playback.AdUnit);
        }
    }

    /// <summary>The close button. An interstitial closes once its delay is over; a rewarded one at any time (early: no reward).</summary>
    public void Close()
    {
        var playback = mPlayback;
        if (playback is null || !playback.CanClose) return;
        End(playback, hide: true);
    }

    /// <summary>A tap on the advertisement itself.</summary>
    public void Click()
    {
        var playback = mPlayback;
        if (playback is null) return;
        if (playback.Format == AdFormat.Rewarded) RewardedClicked?.Invoke(playback.AdUnit);
        else InterstitialClicked?.Invoke(playback.AdUnit);
    }

    public void ClickBanner()
    {
        if (mBannerVisible && mBanner is not null) BannerClicked?.Invoke(mBanner.AdUnit);
    }

    /// <summary>The overlay went away without its close button (the window or scene closed): the advertisement ends unrewarded.</summary>
    public void OverlayLost()
    {
        var playback = mPlayback;
        if (playback is not null) End(playback, hide: false);
        // The strip went with the overlay, so only the flag is cleared. mBannerWanted and
        // mBannerTracked stay as they are: a later ShowBanner can bring the same banner back
        // without counting a second impression.
        mBannerVisible = false;
    }

    private void End(AdPlayback playback, bool hide)
    {
        // Cleared before any event, so a handler can start the next advertisement straight away.
        // The game is resumed before it hears of the close or dismissal.
        mPlayback = null;
        if (hide) mPresenter.HideFullScreen();
        FullScreenChanged?.Invoke(false);
        if (playback.Format == AdFormat.Rewarded) RewardedClosed?.Invoke(playback.AdUnit);
        else InterstitialDismissed?.Invoke(playback.AdUnit);
    }

    /// <summary>
    /// Only visible time counts towards the refresh. Every 30 seconds the strip moves to the next
    /// creative without a new load, wrapping from the last index to 0.
    /// </summary>
    private void AdvanceBanner(float dt)
    {
        if (!mBannerVisible) return;
        mBannerShownFor += dt;
        if (mBannerShownFor < BannerRefreshSeconds) return;
        mBannerShownFor = 0f;
        if (mBanner is not null) mBanner.Creative = (mBanner.Creative + 1) % mCreatives.Count;
        RefreshBanner(newCreative: true);
    }

    /// <summary>
    /// Brings the strip in line with mBannerWanted and the slot's state, and does nothing if it
    /// already matches. A new creative forces a redraw and counts as a new impression, but only
    /// once the presenter has really shown it.
    /// </summary>
    private void RefreshBanner(bool newCreative = false)
    {
        bool show = mBannerWanted && mBanner is { State: AdSlotState.Ready };
        if (!show)
        {
            if (mBannerVisible) mPresenter.HideBanner();
            mBannerVisible = false;
            return;
        }
        if (newCreative) mBannerTracked = false;
        if (mBannerVisible && !newCreative) return;
        var banner = mBanner!;
        mBannerVisible = mPresenter.ShowBanner(this, mCreatives[banner.Creative]);
        // Hiding and showing the same banner again is not a new impression.
        if (mBannerVisible && !mBannerTracked)
        {
            mBannerTracked = true;
            Track(banner.AdUnit, AdFormat.Banner);
        }
    }
}
