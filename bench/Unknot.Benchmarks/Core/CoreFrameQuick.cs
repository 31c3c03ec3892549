namespace Unknot.Benchmarks.Core;

/// <summary>
/// One frame of the largest level the game ships (9 rods, 8 ropes) in the game scene, with exactly one physics
/// step in it: input, the states, the rope controller, the resizers, the tube meshes, the rope solver and, after
/// a move, the tangle detector. Drawing is the host's and not counted. Figures: a frame while the player thinks,
/// a frame while an end is dragged, the frames after a move apart from and with the select state's three board
/// checks (a tangle evaluation each), the bytes of a whole tap move there and back, and of the failure an
/// over-stretch sets off.
/// </summary>
public sealed class CoreFrameQuick : IQuickBenchmark
{
    /// <summary>From the placed end to the solver's pause: the three checks 0.6 s apart and the 2 s after them.</summary>
    private const int AfterMoveFrames = 95;

    public IEnumerable<QuickFigure> Measure()
    {
        var level = new CoreLevel();
        level.LiftLengthLimits();
        yield return new QuickFigure("core.frame", QuickMeasure.Milliseconds(level.Frame, 1000, 100), "ms");
        yield return new QuickFigure("core.frame.alloc", QuickMeasure.AllocatedBytes(level.Frame, 500), "bytes");

        level.StartDrag();
        yield return new QuickFigure("core.frame.dragging", QuickMeasure.Milliseconds(level.DragFrame, 500, 50), "ms");
        yield return new QuickFigure("core.frame.dragging.alloc", QuickMeasure.AllocatedBytes(level.DragFrame, 500), "bytes");
        level.EndDrag();

        var (from, to) = level.FindReversibleMove();
        long moveBytes = 0, afterBytes = 0;
        int evaluations = 0;
        double evaluatingMs = 0, otherMs = 0;
        var watch = new System.Diagnostics.Stopwatch();
        const int moves = 10;
        for (int m = 0; m < moves + 2; m++)
        {
            // The first two moves there and back warm up.
            bool counted = m >= 2;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (m % 2 == 0) level.TapMove(from, to);
            else level.TapMove(to, from);
            long placed = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < AfterMoveFrames; f++)
            {
                bool asked = !level.Tangles.IsDone;
                watch.Restart();
                level.Host.Step();
                double ms = watch.Elapsed.TotalMilliseconds;
                if (!counted) continue;
                if (asked && level.Tangles.IsDone)
                {
                    evaluations++;
                    evaluatingMs += ms;
                }
                else otherMs += ms;
            }
            if (!counted) continue;
            moveBytes += placed - before;
            afterBytes += GC.GetAllocatedBytesForCurrentThread() - placed;
        }
        Console.WriteLine($"# core.frame.aftermove: {AfterMoveFrames} frames after each of {moves} moves, {evaluations} tangle evaluations in them");
        yield return new QuickFigure("core.frame.aftermove", otherMs / (moves * AfterMoveFrames - evaluations), "ms");
        yield return new QuickFigure("core.frame.evaluating", evaluatingMs / evaluations, "ms");
        yield return new QuickFigure("core.frame.aftermove.alloc", afterBytes / (double)(moves * AfterMoveFrames), "bytes");
        yield return new QuickFigure("core.move.alloc", moveBytes / (double)moves, "bytes");

        yield return new QuickFigure("core.overstretch.alloc", QuickMeasure.AllocatedBytes(level.OverStretch, 20, 5), "bytes");
    }
}
