/*
 * Checks the player's daily record: how streaks and bests are counted, that a day is paid once,
 * and what happens when a payment or the stored text fails. DailyRecord and DailyReward reach
 * storage through the static Prefs.Store, so the constructor gives each test an empty one in
 * memory. Tests that need a real file open an SQLite store in a temporary folder and put it in
 * that place before claiming.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames.Content.Daily;

namespace Unknot.Game.Tests.Daily;

public sealed class DailyRecordTests : IDisposable
{
    private static readonly DateOnly Day = new(2026, 12, 25);
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-daily-").FullName;

    public DailyRecordTests() => Prefs.Store = new InMemoryKeyValueStore();

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// IsType demands this exact class, so the tests can't go on with some other kind of store.
    /// </summary>
    private static SqliteKeyValueStore Open(string path) => Assert.IsType<SqliteKeyValueStore>(SqliteKeyValueStore.Open(path));

    [Fact]
    public void TheStreakCountsConsecutiveDaysAndAMissedDayEndsIt()
    {
        var record = DailyRecord.Empty;
        foreach (int offset in new[] { 0, 1, 2 }) record = record.SolvedOn(Day.AddDays(offset), 9, 6, 40f);
        // Solved on the 25th, 26th and 27th, the streak still stands on the 28th, which can yet be
        // played. On the 29th the 28th has been missed and it reads 0.
        Assert.Equal(3, record.StreakOn(Day.AddDays(3)));

        Assert.Equal(0, record.StreakOn(Day.AddDays(4)));
        record = record.SolvedOn(Day.AddDays(4), 6, 6, 50f);
        Assert.Equal((1, 3, 4), (record.Streak, record.BestStreak, record.Solved));
        // The extra moves are 9 - 6 = 3 at first and 6 - 6 = 0 on the last day. The best time is
        // 50, not the earlier 40, so it belongs to the solve with the fewest extra moves.
        Assert.Equal((0, 50f), (record.BestExtraMoves, record.BestSeconds));
    }

    [Fact]
    public void TheRewardIsPaidOnceADayHoweverOftenItIsClaimedAndAcrossARestart()
    {
        string path = Path.Combine(mFolder, "settings.db");
        int paid = 0;
        // The store is disposed before the file is opened again, so the second half sees only what
        // reached the disk.
        using (var store = Open(path))
        {
            Prefs.Store = store;
            for (int tap = 0; tap < 5; tap++) DailyReward.Claim(Day, 8, 6, 30f, coins => paid += coins);
        }
        using (var reopened = Open(path))
        {
            Prefs.Store = reopened;
            Assert.False(DailyReward.Claim(Day, 8, 6, 30f, coins => paid += coins));
            Assert.True(DailyReward.Claim(Day.AddDays(1), 8, 6, 30f, coins => paid += coins));
            Assert.Equal(2, DailyRecord.Load().Streak);
        }
        Assert.Equal(2 * DailyReward.Coins, paid);
    }

    [Fact]
    public void APaymentThatFailsLeavesTheDayUnsolved()
    {
        using var store = Open(Path.Combine(mFolder, "settings.db"));
        Prefs.Store = store;
        // The payment's exception must come out of Claim, and the day must stay open so that it
        // can be claimed again.
        Assert.Throws<IOException>(() => DailyReward.Claim(Day, 8, 6, 30f, _ => throw new IOException("disk full")));

        Assert.False(DailyRecord.Load().IsSolved(Day));
    }

    [Fact]
    public void ADamagedRecordStartsTheStreakAfreshWithALogLineAndKeepsTheOtherKeys()
    {
        Prefs.SetString(DailyRecord.Key, "1;seven;;");
        Prefs.SetInt("LastLevel", 42);
        var warnings = new List<string>();
        // The listener is attached before Load, which is where the warning is expected.
        using var listening = Log.Listen((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.Equal(DailyRecord.Empty, DailyRecord.Load());
        Assert.Contains(warnings, line => line.Contains("daily record", StringComparison.Ordinal));
        Assert.Equal(42, Prefs.GetInt("LastLevel"));
    }
}
