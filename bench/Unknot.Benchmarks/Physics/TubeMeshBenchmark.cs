using BenchmarkDotNet.Attributes;
using Unknot.Platform.Rendering;

namespace Unknot.Benchmarks.Physics;

/// <summary>One frame of the tube renderers of the level scene: the 8 ropes' tubes (12 sides) rebuilt from their particles.</summary>
[MemoryDiagnoser]
public class TubeMeshBenchmark
{
    private RopeBoard mBoard = null!;
    private Mesh[] mMeshes = null!;

    [GlobalSetup]
    public void Setup()
    {
        mBoard = new RopeBoard(8);
        mMeshes = mBoard.CreateTubeMeshes();
    }

    [Benchmark]
    public void AllTubes() => mBoard.BuildTubes(mMeshes);
}
