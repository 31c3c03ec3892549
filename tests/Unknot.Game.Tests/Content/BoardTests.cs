/*
 * Checks the rules of the rod-and-rope board, then the code that searches it and the code that
 * undoes a scramble. Boards are written as stacks with the bottom end first, the same order that
 * ToString prints, so a position can be compared as text. The solver and scramble tests finish by
 * replaying their moves from the starting board through LevelBoards.Solves, so a result has to win
 * and not only have the right length.
 */
using VantorGames;
using VantorGames.Content.Boards;

namespace Unknot.Game.Tests.Content;

public class BoardTests
{
    /// <summary>Rods as stacks, bottom first; every rope has two ends.</summary>
    private static Board Make(params int[][] rods)
    {
        // The rope count is the highest index plus one, so [0, 1], [1], [0] gives 2. With no ends
        // at all the default of -1 gives 0 ropes.
        int ropes = rods.SelectMany(r => r).DefaultIfEmpty(-1).Max() + 1;
        var board = new Board(rods.Length, 4, Enumerable.Repeat(2, ropes).ToArray());
        for (int rod = 0; rod < rods.Length; rod++)
            foreach (int rope in rods[rod]) board.Place(rod, rope);
        return board;
    }

    [Fact]
    public void OnlyTheTopEndMovesAndItLandsOnTheLowestFreeSlot()
    {
        var board = Make([0, 1], [1], [0]);

        // Move returns the rope it carried, here rope 1 from the top of rod 0.
        Assert.Equal(1, board.Move(0, 2));

        Assert.Equal("[0] [1] [0 1]", board.ToString());
    }

    [Fact]
    public void ALockedBottomEndStaysButWhatLiesAboveItMoves()
    {
        var board = Make([0, 1], [1], [0]);
        board.SetLocked(0, true);

        board.Move(0, 1);

        // Rod 0 now holds just its locked end, which cannot be lifted, though the rod still
        // accepts others.
        Assert.False(board.CanLift(0));
        Assert.True(board.CanDrop(0));
    }

    [Fact]
    public void AFullRodTakesNoMoreEnds()
    {
        var board = Make([0, 1, 0, 1], [2], [2]);
        // Rod 0 holds four ends, which is its capacity, so it can give but not take.
        Assert.False(board.CanMove(1, 0));
        Assert.True(board.CanMove(0, 1));
    }

    [Fact]
    public void AGatheredRopeLeavesTheBoardAndItsLockGoesWithIt()
    {
        var board = Make([0, 0], [1], [1], []);
        board.SetLocked(0, true);

        Assert.Equal(1, board.RemoveCompleted());

        Assert.Equal("[] [1] [1] []", board.ToString());
        Assert.True(board.IsRemoved(0));
        Assert.False(board.IsLocked(0));
        // Rope 1 is still split between rods 1 and 2.
        Assert.False(board.IsSolved);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void TheLowerBoundCountsEndsAwayFromWhereTheirRopeCanGather(bool lockRodOne, int expected)
    {
        // Rope 0 has three ends: two on rod 0 and one on rod 1; rope 1 one end on rod 2 and one on rod 3.
        var board = new Board(4, 4, [3, 2]);
        board.Place(0, 0);
        board.Place(0, 0);
        board.Place(1, 0);
        board.Place(2, 1);
        board.Place(3, 1);
        // A locked end keeps rope 0 on rod 1, so both ends on rod 0 have to come over.
        board.SetLocked(1, lockRodOne);

        // Unlocked, rope 0 gathers on rod 0 with one move and rope 1 needs one, giving 2. With rod
        // 1 locked, rope 0 needs two moves, giving 3.
        Assert.Equal(expected, board.LowerBound());
    }

    [Fact]
    public void TheSolverFindsTheFewestMovesAndProvesNothingShorterExists()
    {
        var board = Make([0, 1], [1, 0], []);
        var solver = new BoardSolver();

        var moves = solver.Solve(board, 10, out bool exhausted);

        Assert.False(exhausted);
        Assert.Equal(3, moves!.Count);
        // Holding for 3 and failing for 4 pins the minimum at exactly three moves.
        Assert.True(solver.NeedsAtLeast(board, 3));
        Assert.False(solver.NeedsAtLeast(board, 4));
        // The moves run on a clone to learn which rope each one carries, leaving the board at its
        // start for Solves.
        var replay = board.Clone();
        var actions = moves.Select(m => new ActionData(m.From, m.To, replay.Move(m.From, m.To))).ToList();
        Assert.True(LevelBoards.Solves(board, BoardRopes.Identity(2), actions));
    }

    [Fact]
    public void TheScrambleUndoneSolvesTheBoardEvenWhenARopeGathersEarly()
    {
        // Start solved, scramble three moves by hand; undoing the last one already gathers rope 0.
        var board = Make([0, 0], [1, 1], []);
        var scramble = new List<ActionData> { new(0, 2, 0), new(1, 2, 1), new(2, 0, 1) };
        // The scramble leaves [0 1] [1] [0]. Undoing it moves rope 1 from rod 0 to 2, then from 2
        // to 1, where its two ends meet.
        foreach (var move in scramble) board.Move(move.FromName, move.ToName);

        var solution = InverseSolution.Of(board, scramble);

        Assert.Equal(new[] { (0, 2), (2, 1) }, solution.Select(m => (m.FromName, m.ToName)).ToArray().Take(2));
        Assert.True(LevelBoards.Solves(board, BoardRopes.Identity(2), solution));
    }
}
