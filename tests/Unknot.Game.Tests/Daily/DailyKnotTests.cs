using System.Security.Cryptography;
using VantorGames.Content;
using VantorGames.Content.Daily;

namespace Unknot.Game.Tests.Daily;

public sealed class DailyKnotTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Fact]
    public void TheSameDayAndTierGiveTheSameLevelBitForBitWhileTwoProofsRunAtOnce()
    {
        using var first = DailyProofRun.Start(Christmas, 1);
        using var second = DailyProofRun.Start(Christmas, 1);
        using var nextDay = DailyProofRun.Start(Christmas.AddDays(1), 1);
        foreach (var run in new[] { first, second, nextDay }) Assert.True(run.Wait(TimeSpan.FromSeconds(120)), "a proof did not end");

        Assert.NotNull(first.Level);
        Assert.Equal(LevelFileWriter.Write(first.Level!.File), LevelFileWriter.Write(second.Level!.File));
        Assert.NotEqual(LevelFileWriter.Write(first.Level.File), LevelFileWriter.Write(nextDay.Level!.File));
        Assert.InRange(first.Level.FewestMoves, 1, first.Level.File.Solution.Length);
    }

    /// <summary>
    /// Every player gets this level on this day, whatever their processor: ./test.sh runs this once more with the vector
    /// instructions off. A change to the generator, the baker or the physics moves the pin; take the new one from
    /// `LevelForge daily --date 2026-12-25 --tier 0` once the change is meant.
    /// </summary>
    [Fact]
    public void TheDailyLevelIsTheSameOnEveryProcessor()
    {
        using var run = DailyProofRun.Start(Christmas, 0);
        Assert.True(run.Wait(TimeSpan.FromSeconds(120)), "the proof did not end");
        byte[] bytes = LevelFileWriter.Write(run.Level!.File);

        Assert.Equal("037E281B6E1EC8A4", Convert.ToHexString(SHA256.HashData(bytes))[..16]);
    }

    [Fact]
    public void ThirtyDaysInARowEachGetAProvenLevel()
    {
        var failures = new List<string>();
        for (int first = 0; first < 30; first += 6)
        {
            // A few proofs at a time, each on its own thread, as the game runs one beside the frame.
            var runs = Enumerable.Range(first, 6).Select(d => DailyProofRun.Start(Christmas.AddDays(d), d % 2)).ToList();
            foreach (var run in runs)
            {
                Assert.True(run.Wait(TimeSpan.FromSeconds(180)), $"the proof of {run.Date} did not end");
                if (run.Level is null) failures.Add($"{run.Date}: {run.Problem}");
                run.Dispose();
            }
        }
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(89, 2)]
    [InlineData(5000, 3)]
    public void TheTierFollowsTheMainLevelsPassed(int passed, int tier) => Assert.Equal(tier, DailyKnot.TierFor(passed));

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(9999, 12, 31)]
    public void AClockFarOffStillGivesAPlannedLevel(int year, int month, int day)
    {
        var entry = DailyKnot.Entry(new DateOnly(year, month, day), 2);
        Assert.Equal(DailyKnot.FirstLevelIndex + 2, entry.LevelID_Index);
        Assert.True(entry.Recipe.Ropes >= 2);
    }
}
