using System.Collections;
using Unknot.Platform.Routines;

namespace VantorGames;

/// <summary>The game manager's two rewarded offers during play: skipping the level and removing its locks.</summary>
public partial class GameManager
{
    public AdManager? AdManager;

    /// <summary>The skip-level button: a rewarded advertisement that passes the level.</summary>
    public void SkipLevel()
    {
        AdManager?.ShowRewarded(RewardedAdsType.LEVEL_PASS);
        OrviaConnection.SkipLevelTapped();
    }

    /// <summary>The unlock button: a rewarded advertisement that removes the level's locks.</summary>
    public void UnlockChain()
    {
        AdManager?.ShowRewarded(RewardedAdsType.UNLOCK);
        OrviaConnection.RemoveLocksTapped();
    }

    /// <summary>The level-pass reward: the level counts as won, without the level-end screen, and the next one starts.</summary>
    public void LevelPassReward()
    {
        AdManager?.HideSkipButton();
        LevelPassed(false, false, DefaultDelay);
        NextLevel();
    }

    /// <summary>The unlock reward: the level's locks are gone.</summary>
    public void UnlockChainsReward()
    {
        LevelManager?.RemoveLocks();
        HideUnlockButton();
    }

    private IEnumerator UnlockOffer()
    {
        yield return new WaitUntil(() => AdManager?.IsRewardedReady == true);
        yield return WaitPhysicsStep.Instance;
        mSkipRoutine = null;
        if (LevelCompletedPanel is { ActiveSelf: true } || AdManager?.IsStoreOpen?.Invoke() == true) yield break;
        unlockButton?.SetActive(true);
    }
}
