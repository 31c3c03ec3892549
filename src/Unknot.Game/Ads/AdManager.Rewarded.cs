using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>Rewarded advertisements: the request, the result, and the routing of each reward to the screen that asked.</summary>
public sealed partial class AdManager
{
    /// <summary>
    /// Records what the advertisement is for and shows one if it is available; otherwise nothing happens (the caller's
    /// button is disabled while <see cref="IsRewardedReady"/> is false). A request while another runs is ignored.
    /// </summary>
    public void ShowRewarded(RewardedAdsType type)
    {
        if (mRewardedPending)
        {
            Log.Info($"A rewarded advertisement is already running; the {type} request is ignored.");
            return;
        }
        rewardedAdsType = type;
        if (Wrapper is null || !Wrapper.isRewardedVideoAvailable()) return;
        mRewardedPending = true;
        ShowHideBanner(false, false);
        Wrapper.showRewardedVideo();
    }

    /// <summary>Sets the route of <paramref name="type"/>, then asks for the advertisement.</summary>
    public void ShowRewarded(RewardedAdsType type, Action paid, Action? unpaid = null)
    {
        if (mRewardedPending) return;
        SetRewardRoute(type, paid, unpaid);
        ShowRewarded(type);
    }

    /// <summary>What a finished advertisement of <paramref name="type"/> pays, and what an unpaid one restores.</summary>
    public void SetRewardRoute(RewardedAdsType type, Action paid, Action? unpaid = null) => mRoutes[type] = new RewardRoute(paid, unpaid);

    /// <summary>The wrapper's one result per rewarded advertisement.</summary>
    public void RewardedAdResultCallback(VTRewardedAdResult result)
    {
        mRewardedPending = false;
        var type = rewardedAdsType;
        mRoutes.TryGetValue(type, out var route);
        if (result == VTRewardedAdResult.Finished)
        {
            mLastAdShowedTime = Time.RealTimeSinceStartup;
            OrviaConnection.RewardedAdCompleted();
            if (route.Paid is null) Log.Error($"A rewarded advertisement for {type} finished, but no screen takes its reward.");
            else route.Paid();
        }
        else
        {
            if (result == VTRewardedAdResult.Skipped) OrviaConnection.RewardedAdSkipped();
            route.Unpaid?.Invoke();
        }
        if (!StoreOpen())
        {
            Wrapper?.showBanner();
            BannerArea?.SetActive(true);
        }
    }

    private void AddBuiltInRoutes()
    {
        SetRewardRoute(RewardedAdsType.LEVEL_PASS, () => GameManager.Instance?.LevelPassReward());
        SetRewardRoute(RewardedAdsType.UNLOCK, () => GameManager.Instance?.UnlockChainsReward());
        SetRewardRoute(RewardedAdsType.GET_3X_COIN,
            () => GameManager.Instance?.gameOverState?.GiveCoinReward(),
            () =>
            {
                var screen = GameManager.Instance?.gameOverState;
                screen?.ButtonInfo(false, true);
                screen?.StartOpenContinue(0f);
            });
        SetRewardRoute(RewardedAdsType.OPEN_GIFT,
            () => GameManager.Instance?.giftController?.OpenGift(),
            () => GameManager.Instance?.giftController?.IsRewardedReady());
        SetRewardRoute(RewardedAdsType.FAIL_RETRY_3_MOVES, () => GameManager.Instance?.GameStateMachine?.TurnGame3Move());
    }
}
