using Unknot.Platform.Storage;

namespace VantorGames.Content.Daily;

/// <summary>The coins for solving the day's level: paid once a day, in the same write as the day's solved mark.</summary>
public static class DailyReward
{
    public const int Coins = 50;

    /// <summary>
    /// Marks <paramref name="day"/> solved and pays through <paramref name="pay"/>, both in one transaction of the store,
    /// so a kill in between leaves neither. Returns false, paying nothing, when the day was solved already.
    /// </summary>
    public static bool Claim(DateOnly day, int moves, int fewest, float seconds, Action<int> pay)
    {
        bool paid = false;
        Prefs.WriteTogether(() =>
        {
            var record = DailyRecord.Load();
            if (record.IsSolved(day)) return;
            record.SolvedOn(day, moves, fewest, seconds).Save();
            pay(Coins);
            paid = true;
        });
        return paid;
    }
}
