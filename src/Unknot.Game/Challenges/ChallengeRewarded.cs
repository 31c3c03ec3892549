namespace VantorGames;

/// <summary>
/// The one way challenge screens reach rewarded advertisements (kind CHALLENGE_RETRY): whether one is ready, and
/// showing it. A watched one comes back through ChallengeReachedState.ChallengeRewardedVideoCompleted.
/// </summary>
public static class ChallengeRewarded
{
    /// <summary>Polled by the retry buttons; while false they stay off with their waiting indicator.</summary>
    public static bool IsReady => false;

    public static void Show()
    {
    }
}
