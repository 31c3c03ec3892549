namespace Unknot.Benchmarks.Core;

/// <summary>
/// The states the tangle detector is asked about in play: the largest level's board on the physics steps after
/// tap moves there and back (when the select state checks it), frozen for timing.
/// </summary>
public static class TangleBoards
{
    /// <summary>Every <paramref name="every"/>th physics step of the first <paramref name="steps"/> after each of <paramref name="moves"/> moves.</summary>
    public static List<TangleSnapshot> Capture(CoreLevel level, int moves = 4, int steps = 100, int every = 5)
    {
        var solver = level.Tangles.Solver ?? throw new InvalidOperationException("The level has no rope solver.");
        var (from, to) = level.FindReversibleMove();
        var boards = new List<TangleSnapshot>();
        for (int m = 0; m < moves; m++)
        {
            if (m % 2 == 0) level.TapMove(from, to);
            else level.TapMove(to, from);
            for (int s = 0; s < steps; s++)
            {
                level.Frame();
                if (s % every == 0) boards.Add(new TangleSnapshot(solver));
            }
        }
        return boards;
    }
}
