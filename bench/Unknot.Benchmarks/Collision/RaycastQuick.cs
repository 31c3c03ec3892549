/*
 * Reports the time and allocation of a ray cast that hits a rod, after checking that the board
 * gives the expected hit and miss.
 */
namespace Unknot.Benchmarks.Collision;

/// <summary>Quick figures of a tap's ray cast into the 9-rod board: time and bytes per cast.</summary>
public sealed class RaycastQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        var board = new RaycastBoard();
        if (!board.Cast(board.RodPixel, RaycastBoard.RodMask) || board.Cast(board.EmptyPixel, RaycastBoard.RodMask))
            throw new InvalidOperationException("The ray-cast board is not laid out as expected: the rod pixel must hit and the empty pixel miss.");
        // Milliseconds times 1000 gives microseconds: 0.002 ms is reported as 2 us.
        yield return new QuickFigure("raycast.rod", QuickMeasure.Milliseconds(() => board.Cast(board.RodPixel, RaycastBoard.RodMask), 200_000, 1000) * 1000.0, "us");
        yield return new QuickFigure("raycast.rod.alloc", QuickMeasure.AllocatedBytes(() => board.Cast(board.RodPixel, RaycastBoard.RodMask), 10_000, 1000), "bytes");
    }
}
