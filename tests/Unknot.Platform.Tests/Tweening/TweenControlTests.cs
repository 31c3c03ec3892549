/*
 * Checks how a tween ends and which callbacks run then: by reaching its duration, by Kill on the
 * tween or on its target, or because its object was destroyed. The tests build tweens in the scene
 * of mHost, advance it in frames of 0.1 s and compare values and callback counts. xUnit makes a
 * new instance of the class for each test, so the host and its running tweens are not shared
 * between them.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.Tests.Tweening;

public class TweenControlTests
{
    private readonly HeadlessHost mHost = new() { FrameTime = 0.1f };

    private TweenRunner Tweens => mHost.Scene.Tweens;

    [Fact]
    public void UpdateRunsOncePerMovingFrameAndCompleteOnceAtTheEnd()
    {
        float x = 0f, seenOnComplete = -1f;
        int updates = 0, completes = 0;
        var tween = Tweens.To(() => x, v => x = v, 1f, 0.5f)
            .OnUpdate(() => updates++)
            .OnComplete(() => { completes++; seenOnComplete = x; });
        mHost.Step(20);
        // 0.5 s takes five frames of 0.1 s, so the other fifteen steps must add no update. Seeing
        // x at 1 inside OnComplete proves that the end value is written before the callback runs.
        Assert.Equal((5, 1, 1f), (updates, completes, seenOnComplete));
        Assert.Equal(0, Tweens.ActiveCount);

        tween.Kill(complete: true); // already over: nothing runs twice
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(false, 0.4f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillByTargetStopsOnlyThatTargetsTweens(bool complete, float expected, int expectedCompletes)
    {
        var camera = new GameObject("camera").Transform;
        var other = new GameObject("other").Transform;
        int completes = 0;
        camera.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        camera.TweenScale(2f, 1f).SetEase(Ease.Linear);
        other.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear);
        mHost.Step(4);

        // Two tweens share the camera as target, so the count is 2. After four frames a plain kill
        // leaves the move at 0.4, while complete jumps it to 1 and fires its callback once.
        Assert.Equal(2, Tweens.Kill(camera, complete));
        Assert.Equal(expected, camera.LocalPosition.X, 1e-4f);
        Assert.Equal(1f + expected, camera.LocalScale.X, 1e-4f);
        mHost.Step(2);
        Assert.Equal(expected, camera.LocalPosition.X, 1e-4f);
        Assert.Equal(expectedCompletes, completes);
        Assert.False(Tweens.IsTweening(camera));
        // The other object kept moving through all six frames.
        Assert.Equal(0.6f, other.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void KillWithCompleteEndsAnEndlessLoopWhereItsPassEnds()
    {
        float x = 0f;
        int completes = 0;
        var tween = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // At 0.7 s the first pass ended at 0.5 s and the second is 0.2 s into its way back, so
        // completing lands on 0, not 1.
        mHost.Step(7); // in the second, backward pass
        tween.Kill(complete: true);
        Assert.Equal((0f, 1), (x, completes));
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void ATweenOnADestroyedObjectStopsQuietly()
    {
        var coin = new GameObject("coin");
        int completes = 0, calls = 0;
        coin.Transform.TweenLocalMove(Vector3.One, 1f).OnComplete(() => completes++);
        var sequence = Tweens.Sequence()
            .Append(coin.Transform.TweenScale(2f, 0.5f))
            .AppendCallback(() => calls++);
        mHost.Step(2);
        GameObject.Destroy(coin);
        mHost.Step(10);
        // The destroyed target's own OnComplete stays silent, but the sequence still gets past its
        // dead step and runs the callback after it.
        Assert.Equal((0, 1), (completes, calls));
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(1, 0f)]
    public void PunchScaleSwingsAndComesBackToItsStart(int vibrato, float elasticity)
    {
        var text = new GameObject("moves").Transform;
        text.LocalScale = new Vector3(1.5f);
        var punch = text.TweenPunchScale(new Vector3(0.2f), 0.8f, vibrato, elasticity);
        float highest = 0f, lowest = float.MaxValue;
        // Fine frames are needed to sample the swing near its peak of 1.5 + 0.2 = 1.7; steps of
        // 0.1 s could jump over it.
        mHost.FrameTime = 0.01f;
        while (punch.IsAlive)
        {
            mHost.Step();
            highest = MathF.Max(highest, text.LocalScale.X);
            lowest = MathF.Min(lowest, text.LocalScale.X);
        }
        Assert.Equal(new Vector3(1.5f), text.LocalScale);
        Assert.InRange(highest, 1.68f, 1.7f);
        if (elasticity > 0f) Assert.True(lowest < 1.4f);
        else Assert.Equal(1.5f, lowest, 1e-5f);
    }
}
