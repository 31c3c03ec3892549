namespace VantorGames;

/// <summary>
/// How the challenge and chest screens reach rewarded advertisements through the ad policy: whether one is ready
/// (their buttons wait on it), and asking for one whose reward, once watched to the end, is <c>paid</c>.
/// </summary>
public static class RewardedOffers
{
    public static bool IsReady => GameManager.Instance?.AdManager?.IsRewardedReady ?? false;

    public static void Show(RewardedAdsType type, Action paid) => GameManager.Instance?.AdManager?.ShowRewarded(type, paid);
}
