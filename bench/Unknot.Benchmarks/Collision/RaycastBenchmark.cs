using BenchmarkDotNet.Attributes;

namespace Unknot.Benchmarks.Collision;

/// <summary>One tap's ray cast from the camera into the board of 9 rods and the ground: a rod hit, a miss, the finger-following cast.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private RaycastBoard mBoard = null!;

    [GlobalSetup]
    public void Setup() => mBoard = new RaycastBoard();

    [Benchmark(Baseline = true)]
    public bool RodHit() => mBoard.Cast(mBoard.RodPixel, RaycastBoard.RodMask);

    [Benchmark]
    public bool RodMiss() => mBoard.Cast(mBoard.EmptyPixel, RaycastBoard.RodMask);

    [Benchmark]
    public bool BaseHit() => mBoard.Cast(mBoard.EmptyPixel, RaycastBoard.BaseMask);
}
