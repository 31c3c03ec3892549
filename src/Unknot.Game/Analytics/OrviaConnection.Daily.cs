using OrviaSDK;

namespace VantorGames;

/// <summary>
/// Daily-level events carry the day (YYYY-MM-DD) and the tier as text; the solved event also the moves and the
/// proven fewest, the two numbers an event may carry.
/// </summary>
public static partial class OrviaConnection
{
    public static void DailyShown(string day, int tier) => Send("daily_shown", Daily(day, tier));

    public static void DailyStarted(string day, int tier) => Send("daily_started", Daily(day, tier));

    public static void DailySolved(string day, int tier, int moves, int fewest) =>
        Send("daily_solved", Daily(day, tier).Set("moves", moves).Set("fewest_moves", fewest));

    private static Params Daily(string day, int tier) =>
        Params.New().Set("day", day).Set("tier", tier.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
