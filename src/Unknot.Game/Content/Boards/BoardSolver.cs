namespace VantorGames.Content.Boards;

/// <summary>
/// Searches the fewest moves that solve a board under the rules of moves, ropes leaving as soon as they are
/// gathered (as untangled ropes do). Iterative deepening on <see cref="Board.LowerBound"/>, with a table of
/// boards already reached at a lower depth; every search has a node budget, so a large board ends with
/// "unknown" instead of running for minutes.
/// </summary>
public sealed class BoardSolver
{
    private const int Found = -1;

    private readonly long mBudget;
    private readonly Dictionary<ulong, int> mSeen = new();
    private readonly List<BoardMove> mPath = new();
    private long mNodes;

    public BoardSolver(long nodeBudget = 200_000) => mBudget = nodeBudget;

    /// <summary>Boards examined by the last search.</summary>
    public long Nodes => mNodes;

    /// <summary>
    /// The fewest moves that solve <paramref name="start"/>, at most <paramref name="limit"/>, with the moves;
    /// null when there is none within the limit or the budget ran out first (<paramref name="exhausted"/> tells which).
    /// </summary>
    public IReadOnlyList<BoardMove>? Solve(Board start, int limit, out bool exhausted)
    {
        mNodes = 0;
        var board = start.Clone();
        board.RemoveCompleted();
        int bound = board.LowerBound();
        exhausted = false;
        while (bound <= limit)
        {
            mSeen.Clear();
            mPath.Clear();
            int next = Search(board, 0, bound, new BoardMove(-1, -1));
            if (next == Found) return mPath.ToArray();
            if (mNodes > mBudget)
            {
                exhausted = true;
                return null;
            }
            if (next == int.MaxValue) return null;
            bound = next;
        }
        return null;
    }

    /// <summary>True when it is proven that no solution has fewer than <paramref name="moves"/> moves.</summary>
    public bool NeedsAtLeast(Board start, int moves)
    {
        var board = start.Clone();
        board.RemoveCompleted();
        if (board.LowerBound() >= moves) return true;
        return Solve(start, moves - 1, out bool exhausted) is null && !exhausted;
    }

    private int Search(Board board, int depth, int bound, BoardMove last)
    {
        if (board.IsSolved) return Found;
        int estimate = depth + board.LowerBound();
        if (estimate > bound) return estimate;
        if (++mNodes > mBudget) return int.MaxValue;
        ulong hash = board.Hash();
        if (mSeen.TryGetValue(hash, out int seenDepth) && seenDepth <= depth) return int.MaxValue;
        mSeen[hash] = depth;

        int best = int.MaxValue;
        for (int from = 0; from < board.RodCount; from++)
        {
            if (!board.CanLift(from)) continue;
            for (int to = 0; to < board.RodCount; to++)
            {
                if (!board.CanMove(from, to) || (from == last.To && to == last.From)) continue;
                // Moves are made and taken back on the one board; only a move that gathers a rope needs a copy.
                board.Move(from, to);
                var next = board;
                if (board.IsComplete(from) || board.IsComplete(to))
                {
                    next = board.Clone();
                    next.RemoveCompleted();
                }
                mPath.Add(new BoardMove(from, to));
                int result = Search(next, depth + 1, bound, new BoardMove(from, to));
                if (result == Found) return Found;
                mPath.RemoveAt(mPath.Count - 1);
                board.MoveIgnoringLocks(to, from);
                if (mNodes > mBudget) return int.MaxValue;
                best = Math.Min(best, result);
            }
        }
        return best;
    }
}
