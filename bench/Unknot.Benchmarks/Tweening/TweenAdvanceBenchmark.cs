using BenchmarkDotNet.Attributes;
using Unknot.Platform.Scenes;

namespace Unknot.Benchmarks.Tweening;

/// <summary>The tween runner's turn of one frame with 1000 running tweens; it should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenAdvanceBenchmark
{
    private Scene mScene = null!;

    [GlobalSetup]
    public void Setup() => mScene = TweenBenchScene.Build();

    [Benchmark]
    public void Advance1000Tweens() => mScene.Tweens.Tick(mScene.Time);
}
