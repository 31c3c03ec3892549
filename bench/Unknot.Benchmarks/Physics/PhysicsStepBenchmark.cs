using BenchmarkDotNet.Attributes;

namespace Unknot.Benchmarks.Physics;

/// <summary>
/// One 0.04 s physics step of the rope solver on the 3 x 3 board: ropes settled over the rods and each other
/// (the level scene has 8), and the same with one end being carried. Each rope has 60 particles.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private RopeBoard mBoard = null!;

    [Params(2, 4, 8, 16)]
    public int Ropes { get; set; }

    [GlobalSetup]
    public void Setup() => mBoard = new RopeBoard(Ropes);

    [Benchmark(Baseline = true)]
    public void Settled() => mBoard.Step();

    [Benchmark]
    public void Carrying() => mBoard.StepCarrying();
}
