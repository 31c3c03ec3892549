/*
 * Checks the level plan and the levels generated from it. Plan entries carry the recipe, rank and
 * goal; the generator turns an entry into a level file, which the tests rebuild as a board to
 * replay its solution and inspect its start. Tests of single levels run the generator, while those
 * of the difficulty curve and the challenges read the plan alone. Index and rank are different
 * things here: the index picks an entry, the rank gives its place in play order.
 */
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Boards;
using VantorGames.Content.Generation;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Content;

public class LevelGeneratorTests
{
    /// <summary>The special levels and a spread of the rest, small to large, with a challenge of each mode.</summary>
    public static TheoryData<LevelSet, int> Sample => new()
    {
        { LevelSet.Main, 0 }, { LevelSet.Main, 1 }, { LevelSet.Main, 6 }, { LevelSet.Main, 14 }, { LevelSet.Main, 71 },
        { LevelSet.Main, 79 }, { LevelSet.Main, 47 }, { LevelSet.Main, 120 }, { LevelSet.Move, 6 }, { LevelSet.Challenge, 2 },
        { LevelSet.Challenge, 5 },
    };

    /// <summary>
    /// Any set other than Main and Move falls through to the challenges.
    /// </summary>
    private static LevelPlanEntry Entry(LevelSet set, int index) => set switch
    {
        LevelSet.Main => LevelPlan.Main(index),
        LevelSet.Move => LevelPlan.Move(index),
        _ => LevelPlan.Challenge(index),
    };

    [Theory]
    [MemberData(nameof(Sample))]
    public void AGeneratedLevelIsSoundStartsUnfinishedAndItsSolutionWins(LevelSet set, int index)
    {
        var entry = Entry(set, index);
        var file = LevelGenerator.Generate(entry);

        Assert.Null(LevelCheck.Problem(file));
        // Rebuilds the starting position from the build moves, along with the rope mapping that
        // Solves needs to match the solution to the board.
        var start = LevelBoards.FromGrid(file.Grid!, RodTemplate.SlotCount, out var ropes, out _)!;
        Assert.True(LevelBoards.Solves(start, ropes, file.Solution));
        // The rod count is compared with the recipe for the attempt recorded in the file, not with
        // the entry's recipe directly.
        Assert.Equal((SpecialLevels.ForAttempt(entry.Recipe, file.Origin!.Attempt).Rods, entry.LevelID_Index, entry.Name), (start.RodCount, file.LevelID_Index, file.Name));
        // The first-move level is let off the two checks below, which ask for no empty or finished
        // rod and for a minimum number of moves.
        if (entry.Recipe.Special == SpecialLevel.FirstMove) return;
        Assert.All(Enumerable.Range(0, start.RodCount), rod => Assert.True(start.Count(rod) > 0 && !start.IsComplete(rod), $"rod {rod} of {start}"));
        // The solver has to agree that no solution is shorter than the recipe's minimum.
        Assert.True(new BoardSolver().NeedsAtLeast(start, entry.Recipe.MinimumMoves));
    }

    [Fact]
    public void TheSameEntryMakesTheSameFileAndTheMoveSetTheSameTangle()
    {
        var first = LevelFileWriter.Write(LevelGenerator.Generate(LevelPlan.Main(33)));
        var again = LevelFileWriter.Write(LevelGenerator.Generate(LevelPlan.Main(33)));
        var move = LevelGenerator.Generate(LevelPlan.Move(33));

        // Equal bytes mean the whole file repeats, including any random choices made on the way.
        Assert.Equal(first, again);
        // The move set's level is built by the same moves on the same ropes; only its goal may
        // differ.
        Assert.Equal(LevelFileReader.Read(first).Grid!.ActionDatas.Select(a => (a.FromName, a.ToName, a.RopeIndex)), move.Grid!.ActionDatas.Select(a => (a.FromName, a.ToName, a.RopeIndex)));
        Assert.Equal(GameModes.MOVE, move.Grid.GameModeInfo.GameMode);
        // The limit leaves at least three moves to spare, so a solution of 10 moves needs a limit
        // of 13 or more.
        Assert.True(move.Grid.GameModeInfo.MaxValue >= move.Solution.Length + 3);
    }

    [Fact]
    public void TheSpecialLevelsOpenWithTheMovesTheTutorialsPointAt()
    {
        var first = LevelGenerator.Generate(LevelPlan.Main(LevelPlan.FirstMoveIndex));
        var knot = LevelGenerator.Generate(LevelPlan.Main(LevelPlan.HardKnotIndex));
        var lockLevel = LevelGenerator.Generate(LevelPlan.Main(LevelPlan.LockIndex));
        var multi = LevelGenerator.Generate(LevelPlan.Main(LevelPlan.MultiRingIndex));

        // The first level is won by a single move, from rod 0 to rod 1.
        var only = Assert.Single(first.Solution);
        Assert.Equal((0, 1), (only.FromName, only.ToName));
        Assert.Equal((2, 3), (knot.Solution[0].FromName, knot.Solution[0].ToName));
        Assert.Equal((0, 1), (lockLevel.Solution[0].FromName, lockLevel.Solution[0].ToName));
        var lockStart = LevelBoards.FromGrid(lockLevel.Grid!, RodTemplate.SlotCount, out _, out _)!;
        // Rod 1 holds one end and it is locked, so the rope can only gather there.
        Assert.True(lockStart.IsLocked(1) && lockStart.Count(1) == 1 && !lockStart.CanLift(1), lockStart.ToString());
        // That end's partner lies on top of rod 0, which is why the first move from 0 to 1 is open
        // at once.
        Assert.Equal(lockStart.At(1, 0), lockStart.Top(0));
        Assert.Contains(multi.Grid!.RopeInfos, r => r.HandleCount >= 3);
    }

    [Fact]
    public void TheCurveGrowsFromTwoRopesOnThreeRodsToEightOnNine()
    {
        var main = Enumerable.Range(0, LevelPlan.MainCount).Select(LevelPlan.Main).ToList();
        // Special levels are left out because their shape is fixed by what they teach, and the
        // rest are sorted by rank since index order is not play order.
        var byRank = main.Where(e => e.Recipe.Special == SpecialLevel.None).OrderBy(e => e.Rank).ToList();

        Assert.Equal((3, 2), (byRank[0].Recipe.Rods, byRank[0].Recipe.Ropes));
        Assert.Equal((9, 8), (byRank[^1].Recipe.Rods, byRank[^1].Recipe.Ropes));
        // Averages over twenty levels at each end let single levels vary while the scramble must
        // still more than triple.
        Assert.True(byRank.TakeLast(20).Average(e => e.Recipe.ScrambleMoves) > 3 * byRank.Take(20).Average(e => e.Recipe.ScrambleMoves));
        // Nothing locked before the lock level in the play order, no three-ended rope before the multi-ring level.
        Assert.All(main.Where(e => e.Rank < main[LevelPlan.LockIndex].Rank), e => Assert.Equal(0, e.Recipe.Locks));
        Assert.All(main.Where(e => e.Rank < main[LevelPlan.MultiRingIndex].Rank), e => Assert.Equal(0, e.Recipe.MultiRopes));
        // The rules above would also hold if locks never appeared, so at least one later level
        // must have them.
        Assert.Contains(main, e => e.Rank > main[LevelPlan.LockIndex].Rank && e.Recipe.Locks > 0);
        Assert.Contains(main, e => e.Rank > main[LevelPlan.MultiRingIndex].Rank && e.Recipe.MultiRopes > 0);
    }

    [Fact]
    public void TheChallengesHaveMoveOrTimeGoalsAfterTheMainIndexes()
    {
        var challenges = Enumerable.Range(0, LevelPlan.ChallengeCount).Select(LevelPlan.Challenge).ToList();

        // Fixes both the count, 22, and the numbering, which carries on without a gap from the
        // last main index.
        Assert.Equal(Enumerable.Range(LevelPlan.MainCount, 22), challenges.Select(c => c.LevelID_Index));
        Assert.All(challenges, c => Assert.True(c.Mode is GameModes.MOVE or GameModes.TIME));
        Assert.Contains(challenges, c => c.Mode == GameModes.TIME);
    }
}
