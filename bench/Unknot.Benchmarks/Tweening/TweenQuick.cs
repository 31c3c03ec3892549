namespace Unknot.Benchmarks.Tweening;

/// <summary>Quick figures of the tween runner: one frame's turn with 1000 running tweens.</summary>
public sealed class TweenQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        var scene = TweenBenchScene.Build();
        void Frame() => scene.Tweens.Tick(scene.Time);
        yield return new QuickFigure("tweens.advance1000", QuickMeasure.Milliseconds(Frame, 2000), "ms");
        yield return new QuickFigure("tweens.advance1000.alloc", QuickMeasure.AllocatedBytes(Frame, 2000), "bytes");
    }
}
