namespace VantorGames;

/// <summary>What the pending rewarded advertisement is for; it routes the reward.</summary>
public enum RewardedAdsType
{
    LEVEL_PASS = 0,
    GET_3X_COIN = 1,
    STORE_COIN = 2,
    OPEN_GIFT = 3,
    UNLOCK = 4,
    CHALLENGE_RETRY = 5,
    FAIL_RETRY_3_MOVES = 6,
    GET_X1_CHESTKEY = 7,
}
