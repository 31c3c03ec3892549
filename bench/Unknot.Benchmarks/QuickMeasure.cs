using System.Diagnostics;

namespace Unknot.Benchmarks;

/// <summary>
/// The quick mode's harness: warm up, then time many runs and count the bytes they allocate.
/// Good enough to watch a figure move in a minute; BenchmarkDotNet gives the careful numbers.
/// </summary>
public static class QuickMeasure
{
    /// <summary>Mean milliseconds per call of <paramref name="action"/> over <paramref name="runs"/> calls.</summary>
    public static double Milliseconds(Action action, int runs, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) action();
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds / runs;
    }

    /// <summary>Bytes allocated on this thread per call, after a warm-up.</summary>
    public static double AllocatedBytes(Action action, int runs, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }
}
