using OrviaSDK;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>
/// Coin transactions: signed amount and the balance after the change. Rewards credited after the report
/// (level-end claims, chest, store reward, challenge reward) report the current balance plus the amount;
/// the others are reported after the balance changed. Prices are passed as positive numbers.
/// </summary>
public static partial class OrviaConnection
{
    public static void SetInitialTransaction() => Coin(0, creditedAfter: false, "initial");

    public static void LevelCompletedTransaction(float coin) => Coin(Whole(coin), creditedAfter: true, "level_completed");

    public static void Claimx3Transaction(float adsCoin) => Coin(Whole(adsCoin), creditedAfter: true, "level_completed_claimx3");

    public static void ChestOpenedCoinTransaction(float rewardedCointValue) => Coin(Whole(rewardedCointValue), creditedAfter: true, "chest");

    public static void StoreGetRewardedCoinTransaction(float rewardedCointValue) =>
        Coin(Whole(rewardedCointValue), creditedAfter: true, "store_get300_button");

    public static void RopeStoreUnlockRandomTransaction(float v) => Coin(-Math.Abs(Whole(v)), creditedAfter: false, "rope_store_unlock_random");

    public static void EnvironmentStoreUnlockRandomTransaction(float v) =>
        Coin(-Math.Abs(Whole(v)), creditedAfter: false, "environment_store_unlock_random");

    public static void ChallengeOpenTransaction(float coin) => Coin(-Math.Abs(Whole(coin)), creditedAfter: false, "challenge_accepted");

    public static void ChallengeCompletedTransaction(float coin) => Coin(Whole(coin), creditedAfter: true, "challenge_complete");

    private static void Coin(long amount, bool creditedAfter, string source)
    {
        try
        {
            long balance = Whole(Balance());
            Orvia.Transaction("coin", Level(), amount, creditedAfter ? balance + amount : balance, source);
        }
        catch (Exception e)
        {
            Log.Error($"Coin transaction '{source}' could not be recorded ({e.Message}).");
        }
    }

    // The store is the truth; the component only reads it.
    private static float Balance() => PlayerPreferences.instance?.GetCoin() ?? Prefs.GetFloat(PlayerPreferences.coinString, 0f);

    private static long Whole(float coins) => float.IsFinite(coins) ? (long)MathF.Truncate(coins) : 0;
}
