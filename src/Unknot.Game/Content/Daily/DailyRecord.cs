using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;

namespace VantorGames.Content.Daily;

/// <summary>
/// What the player did with the daily levels, kept under one key: the last day solved, the running and the best
/// streak of consecutive days, and the best result (fewest moves over the proven fewest, then time).
/// </summary>
public sealed record DailyRecord(int LastSolvedDay, int Streak, int BestStreak, int Solved, int BestExtraMoves, float BestSeconds)
{
    public const string Key = "DAILY_RECORD";

    private const string Version = "1";

    public static readonly DailyRecord Empty = new(int.MinValue, 0, 0, 0, int.MaxValue, float.MaxValue);

    public bool IsSolved(DateOnly day) => LastSolvedDay == day.DayNumber;

    /// <summary>The streak as it stands on <paramref name="today"/>: a day missed in between ends it.</summary>
    public int StreakOn(DateOnly today) => LastSolvedDay >= today.DayNumber - 1 && LastSolvedDay <= today.DayNumber ? Streak : 0;

    /// <summary>The record after solving <paramref name="day"/>'s level in <paramref name="moves"/> (the proof needed <paramref name="fewest"/>).</summary>
    public DailyRecord SolvedOn(DateOnly day, int moves, int fewest, float seconds)
    {
        if (IsSolved(day)) return this;
        int streak = LastSolvedDay == day.DayNumber - 1 ? Streak + 1 : 1;
        int extra = Math.Max(0, moves - fewest);
        bool better = extra < BestExtraMoves || (extra == BestExtraMoves && seconds < BestSeconds);
        return new DailyRecord(day.DayNumber, streak, Math.Max(BestStreak, streak), Solved + 1,
            better ? extra : BestExtraMoves, better ? seconds : BestSeconds);
    }

    /// <summary>The stored record; a damaged one starts the streak afresh, with a log line, and touches no other key.</summary>
    public static DailyRecord Load()
    {
        if (!Prefs.HasKey(Key)) return Empty;
        string text = Prefs.GetString(Key);
        if (TryParse(text, out var record)) return record;
        Log.Warning($"The daily record '{text}' is damaged; the daily streak starts afresh.");
        return Empty;
    }

    public void Save() => Prefs.SetString(Key, string.Join(';', Version,
        Format(LastSolvedDay), Format(Streak), Format(BestStreak), Format(Solved), Format(BestExtraMoves),
        BestSeconds.ToString("R", CultureInfo.InvariantCulture)));

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out DailyRecord record)
    {
        record = Empty;
        string[] parts = text.Split(';');
        if (parts.Length != 7 || parts[0] != Version) return false;
        var numbers = new int[5];
        for (int i = 0; i < numbers.Length; i++)
            if (!int.TryParse(parts[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])) return false;
        if (!float.TryParse(parts[6], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)) return false;
        if (numbers[1] < 0 || numbers[2] < numbers[1] || numbers[3] < 0) return false;
        record = new DailyRecord(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], seconds);
        return true;
    }
}
