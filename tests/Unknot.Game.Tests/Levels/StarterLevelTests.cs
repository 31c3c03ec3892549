/*
 * Proves that each built-in level can be solved. A level is built from its recorded moves, must
 * come out unsolved and without logged errors, and is then solved by undoing those moves with the
 * rods' own routines.
 */
using Unknot.Platform.Diagnostics;
using VantorGames;

namespace Unknot.Game.Tests.Levels;

public class StarterLevelTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(0, StarterLevels.Create().Length));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachStarterLevelBuildsUnsolvedAndItsMovesPlayedBackSolveIt(int index)
    {
        var levels = StarterLevels.Create();
        var bench = new LevelBench(levels: levels);
        var errors = new List<string>();
        using var listening = Log.Listen((severity, message) => { if (severity == LogLevel.Error) errors.Add(message); });

        bench.Build(index, 120f);
        Assert.Empty(errors);
        Assert.Equal(index, levels[index].GameModeInfo.LevelID_Index);
        Assert.False(bench.LevelManager.CheckRodsFinished());

        bench.LevelManager.RemoveLocks();
        // Only the top end of a rod can be taken, so moves are undone last first, from ToName back
        // to FromName. Actions with equal names only place an end and have nothing to undo.
        foreach (var action in levels[index].ActionDatas.Reverse().Where(a => a.FromName != a.ToName))
        {
            var from = bench.RodNamed(action.ToName);
            Assert.True(from.TopElement(out var top));
            Assert.True(bench.RodNamed(action.FromName).GetEmptyPath(out var free));
            var routine = from.StartRoutine(from.SetPlace(top, free));
            // Each move must finish before the next begins, because the next one reads the top end
            // and free slot it leaves behind.
            Assert.True(bench.Host.StepUntil(() => !routine.IsRunning, 5f));
        }
        Assert.True(bench.LevelManager.CheckRodsFinished());
    }
}
