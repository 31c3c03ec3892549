namespace VantorGames;

/// <summary>
/// How the challenge and chest screens reach rewarded advertisements: whether one is ready (their buttons wait on
/// it), and asking for one whose reward, once watched to the end, is <c>paid</c>.
/// </summary>
public static class RewardedOffers
{
    public const string ChallengeRetry = "CHALLENGE_RETRY";
    public const string ChestKey = "GET_X1_CHESTKEY";

    public static bool IsReady => GameManager.Instance?.AdManager?.IsRewardedReady == true;

    public static void Show(string kind, Action paid)
    {
        if (!Enum.TryParse<RewardedAdsType>(kind, out var type))
        {
            Unknot.Platform.Diagnostics.Log.Error($"'{kind}' is no kind of rewarded advertisement; nothing is shown.");
            return;
        }
        GameManager.Instance?.AdManager?.ShowRewarded(type, paid);
    }
}
