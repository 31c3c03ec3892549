using System.Diagnostics;
using VantorGames;

namespace Unknot.Benchmarks.Core;

/// <summary>One tangle evaluation of the largest level (8 ropes) on the boards after moves, and the bytes it allocates.</summary>
public sealed class TangleQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        var boards = TangleBoards.Capture(new CoreLevel());
        var detector = new RopeCollisionManager();
        int next = 0;
        void Evaluate()
        {
            var board = boards[next++ % boards.Count];
            detector.Evaluate(board.Contacts, board);
        }
        yield return new QuickFigure("tangle.evaluate", QuickMeasure.Milliseconds(Evaluate, boards.Count * 5, boards.Count), "ms");
        yield return new QuickFigure("tangle.evaluate.alloc", QuickMeasure.AllocatedBytes(Evaluate, boards.Count * 2, boards.Count), "bytes");
    }

    /// <summary>Evaluates the boards one after the other for <paramref name="seconds"/>, for a sampling profiler to watch.</summary>
    public static void Spin(double seconds)
    {
        var boards = TangleBoards.Capture(new CoreLevel());
        var detector = new RopeCollisionManager();
        var watch = Stopwatch.StartNew();
        long evaluations = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            var board = boards[(int)(evaluations++ % boards.Count)];
            detector.Evaluate(board.Contacts, board);
        }
        Console.WriteLine($"{evaluations} evaluations, {watch.Elapsed.TotalMilliseconds / evaluations:F4} ms each");
    }
}
