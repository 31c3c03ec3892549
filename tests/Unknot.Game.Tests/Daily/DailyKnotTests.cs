/*
 * Proves daily levels for fixed dates and checks that date and tier alone decide the result,
 * whatever thread or processor path made it. Most proofs run through DailyProofRun, which is
 * started, waited on with a time limit and then read for its Level or Problem. The fallback test
 * calls DailyKnot.Make directly, and the last two theories need no proof, as they only ask for a
 * tier or a planned entry. Levels are compared as the bytes LevelFileWriter gives, so a difference
 * in anything written shows up.
 */
using Unknot.TestSupport;
using VantorGames.Content;
using VantorGames.Content.Daily;

namespace Unknot.Game.Tests.Daily;

public sealed class DailyKnotTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Fact]
    public void TheSameDayAndTierGiveTheSameLevelBitForBitWhileTwoProofsRunAtOnce()
    {
        // All three proofs are started before the first wait, so they can overlap; state shared
        // between them would show as differing bytes. The next day's run guards against a
        // generator that ignores the date.
        using var first = DailyProofRun.Start(Christmas, 1);
        using var second = DailyProofRun.Start(Christmas, 1);
        using var nextDay = DailyProofRun.Start(Christmas.AddDays(1), 1);
        foreach (var run in new[] { first, second, nextDay }) Assert.True(run.Wait(TimeSpan.FromSeconds(120)), "a proof did not end");

        Assert.NotNull(first.Level);
        Assert.Equal(LevelFileWriter.Write(first.Level!.File), LevelFileWriter.Write(second.Level!.File));
        Assert.NotEqual(LevelFileWriter.Write(first.Level.File), LevelFileWriter.Write(nextDay.Level!.File));
        // The fewest moves can't exceed the recorded solution, which is itself one way to win.
        Assert.InRange(first.Level.FewestMoves, 1, first.Level.File.Solution.Length);
    }

    /// <summary>Every player gets the day's level, whatever their processor: the tool makes it again with the vector instructions off.</summary>
    [Fact]
    public void TheDailyLevelIsTheSameWithoutTheProcessorsVectorInstructions()
    {
        using var run = DailyProofRun.Start(Christmas, 0);
        Assert.True(run.Wait(TimeSpan.FromSeconds(120)), "the proof did not end");
        string saved = Path.Combine(Path.GetTempPath(), $"unknot-daily-{Guid.NewGuid():N}.lvl");
        try
        {
            string forge = Path.Combine(AppContext.BaseDirectory, "Unknot.LevelForge.dll");
            // The switch is an environment variable of the runtime and has to be set when a
            // process starts, so the second level is made in a child process and handed back
            // through a file with a unique name.
            var other = ChildProcess.Run(ChildProcess.Dotnet, [forge, "daily", "--date", "2026-12-25", "--tier", "0", "--save", saved],
                TimeSpan.FromSeconds(240), new Dictionary<string, string> { ["DOTNET_EnableHWIntrinsic"] = "0" });

            // The exit code is checked before the file is read, so a failed tool reports its own
            // output and not a missing file.
            Assert.True(other.ExitCode == 0, $"LevelForge daily failed ({other.ExitCode})\n{other.Output}\n{other.Errors}");
            Assert.Equal(LevelFileWriter.Write(run.Level!.File), File.ReadAllBytes(saved));
        }
        finally
        {
            File.Delete(saved);
        }
    }

    [Fact]
    public void ADayOnWhichTheTopTierCannotBeProvenGetsTheLevelOfTheTierBelow()
    {
        // On this day none of the top tier's twelve candidates survives its proof.
        var day = new DateOnly(2026, 12, 30);
        // Tiers count from 0, so TierCount - 1 is the top one and the fallback must land between 0
        // and TierCount - 2.
        var level = DailyKnot.Make(day, DailyKnot.TierCount - 1, out string problem);

        Assert.True(level is not null, problem);
        Assert.InRange(level.Tier, 0, DailyKnot.TierCount - 2);
        // The very level that tier's own players get: made from that tier's seed.
        Assert.Equal(DailyKnot.Entry(day, level.Tier).Seed, level.File.Origin!.Seed);
        Assert.Equal($"daily_20261230_t{level.Tier}", level.Name);
    }

    [Fact]
    public void ThirtyDaysInARowEachGetAProvenLevel()
    {
        var failures = new List<string>();
        // Five batches of six cover day offsets 0 to 29, and d % 2 alternates tiers 0 and 1. Days
        // without a level are gathered and reported together, while a proof that runs out of time
        // stops the test at once.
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

    /// <summary>
    /// 19 and 20 sit on either side of the first boundary; 5000 shows that a very large count still
    /// gives tier 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(89, 2)]
    [InlineData(5000, 3)]
    public void TheTierFollowsTheMainLevelsPassed(int passed, int tier) => Assert.Equal(tier, DailyKnot.TierFor(passed));

    /// <summary>
    /// These are the smallest and largest dates DateOnly can hold, where stepping one day further
    /// would throw.
    /// </summary>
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
