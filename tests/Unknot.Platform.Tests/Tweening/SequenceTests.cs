/*
 * Checks when the items of a tween sequence start, finish and call back, and how loops replay
 * them. A host with a frame time of 0.1 s is advanced by whole steps, so the number of steps taken
 * gives the time on the sequence's clock. Most items are linear tweens on local variables, which
 * makes the expected values simple fractions of their durations. Each test gets its own host, so
 * no tween carries over to another.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.Tests.Tweening;

public class SequenceTests
{
    private const float Precision = 1e-4f;

    private readonly HeadlessHost mHost = new() { FrameTime = 0.1f };

    private TweenRunner Tweens => mHost.Scene.Tweens;

    /// <summary>
    /// The ease is set because a tween without one eases out, and the values would then not be in
    /// proportion to the time.
    /// </summary>
    private ValueTween<float> Linear(Func<float> get, Action<float> set, float to, float duration) =>
        Tweens.To(get, set, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void JoinRunsAlongsideTheItemBeforeAndAppendWaitsForEverything()
    {
        float a = 0f, b = 0f, c = 0f;
        var sequence = Tweens.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.4f))
            .Join(Linear(() => b, v => b = v, 1f, 0.2f))
            .Append(Linear(() => c, v => c = v, 1f, 0.2f));
        // b starts together with a, and c waits for the longer of the two: 0.4 + 0.2 = 0.6 s.
        Assert.Equal(0.6f, sequence.Duration, Precision);

        mHost.Step(1);
        Assert.Equal(0.25f, a, Precision);
        Assert.Equal(0.5f, b, Precision);
        Assert.Equal(0f, c);
        mHost.Step(2);
        Assert.Equal(0.75f, a, Precision);
        // At 0.3 s, b has been finished for a step and stays at 1, while c has not begun.
        Assert.Equal((1f, 0f), (b, c));
        mHost.Step(2);
        Assert.Equal(1f, a);
        // At 0.5 s, c is 0.1 s into its 0.2 s.
        Assert.Equal(0.5f, c, Precision);
        Assert.True(sequence.IsAlive);
        mHost.Step(1);
        Assert.Equal(1f, c);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void AJoinedTweenKeepsItsOwnDelayAndCallbacks()
    {
        // The coin flight: grow, and alongside it a move that waits 0.3 s before it sets off.
        var coin = new GameObject("coin").Transform;
        coin.LocalScale = Vector3.Zero;
        int arrived = 0;
        var sequence = Tweens.Sequence()
            .Append(coin.TweenScale(0.8f, 0.3f))
            .Join(coin.TweenMove(new Vector3(0f, 5f, 0f), 0.9f).SetDelay(0.3f).SetEase(Ease.InBack).OnComplete(() => arrived++))
            .SetUnscaledTime();
        // With scaled time stopped, any movement must come from the unscaled setting, which is
        // made on the sequence and has to reach its items.
        mHost.Scene.Time.TimeScale = 0f;
        // The joined move counts with its delay: 0.3 + 0.9 = 1.2 s, longer than the 0.3 s scale.
        Assert.Equal(1.2f, sequence.Duration, Precision);

        mHost.Step(3);
        Assert.Equal(new Vector3(0.8f), coin.LocalScale);
        Assert.Equal(0f, coin.Position.Y, 1e-3f);
        mHost.Step(3);
        Assert.True(coin.Position.Y < 0f); // in-back: pulls back first
        mHost.Step(5);
        // At 1.1 s the move is one step short of its end, so its callback must not have run yet.
        Assert.Equal(0, arrived);
        mHost.Step(1);
        Assert.Equal((1, 5f), (arrived, coin.Position.Y));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void IntervalsCallbacksAndInsertsLandAtTheirTimes()
    {
        var log = new List<string>();
        float x = 0f;
        // The interval puts the callback at 0.2 s, in frame 2. The inserted tween runs from 0.1 to
        // 0.4 s, past that point, and so sets the sequence's end: its own callback and then the
        // sequence's both come in frame 4.
        Tweens.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add($"call {mHost.Scene.Time.FrameCount}"))
            .Insert(0.1f, Linear(() => x, v => x = v, 1f, 0.3f).OnComplete(() => log.Add($"tween {mHost.Scene.Time.FrameCount}")))
            .OnComplete(() => log.Add($"done {mHost.Scene.Time.FrameCount}"));
        mHost.Step(1);
        Assert.Equal(0f, x);
        mHost.Step(5);
        Assert.Equal(new[] { "call 2", "tween 4", "done 4" }, log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.3f, 0.6f)]
    [InlineData(LoopType.Restart, 0.7f, 0.4f)]
    [InlineData(LoopType.Yoyo, 0.3f, 0.6f)]
    [InlineData(LoopType.Yoyo, 0.7f, 0.6f)]
    [InlineData(LoopType.Yoyo, 1.0f, 0f)]
    [InlineData(LoopType.Restart, 1.0f, 1f)]
    public void TwoLoopsPlayTheRightWay(LoopType type, float seconds, float expected)
    {
        float x = 0f;
        // One loop lasts 0.5 s. At 0.7 s the second loop is 0.2 s in, or 0.4 of the way: Restart
        // gives 0.4 and Yoyo, running backwards, 0.6. At 1.0 s both have ended, Restart at 1 and
        // Yoyo back at 0.
        Linear(() => x, v => x = v, 1f, 0.5f).SetLoops(2, type);
        // The division can come out slightly below a whole number, and the cast alone would then
        // drop a step.
        mHost.Step((int)MathF.Round(seconds / 0.1f));
        Assert.Equal(expected, x, Precision);
    }

    [Fact]
    public void AYoyoSequencePlaysItsItemsBackInReverse()
    {
        float x = 0f, y = 0f;
        var sequence = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.4f))
            .Append(Linear(() => y, v => y = v, 1f, 0.4f))
            .SetLoops(2, LoopType.Yoyo);
        // One pass takes 0.8 s, so at 1.0 s the way back is 0.2 s old: y, the last item, has
        // returned halfway, and x has not started back.
        mHost.Step(10);
        Assert.Equal(1f, x);
        Assert.Equal(0.5f, y, Precision);
        // At 0.6 s into the way back, y has reached its start and x is halfway.
        mHost.Step(4);
        Assert.Equal(0.5f, x, Precision);
        Assert.Equal(0f, y);
        mHost.Step(2);
        Assert.Equal((0f, 0f), (x, y));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void AnEndlessPulseReplaysFromTheStartAndNeverCompletes()
    {
        var marker = new GameObject("marker").Transform;
        var pulse = Tweens.Sequence()
            .Append(marker.TweenScale(1.2f, 0.5f))
            .Append(marker.TweenScale(1f, 0.5f))
            .SetLoops(-1)
            .SetUnscaledTime();
        mHost.Step(5);
        Assert.Equal(1.2f, marker.LocalScale.X, Precision);
        mHost.Step(5);
        Assert.Equal(1f, marker.LocalScale.X, Precision);
        // 0.3 s into the second round the first item is 0.6 done. Easing out from 1 gives 1 + 0.2
        // * 0.84 = 1.168, so the scale grows again from the beginning.
        mHost.Step(3);
        Assert.InRange(marker.LocalScale.X, 1.1f, 1.2f);
        mHost.Step(100);
        Assert.True(pulse.IsAlive);

        pulse.Kill();
        // Read after Kill, this shows that a killed sequence leaves the scale where it is and
        // writes nothing more.
        var frozen = marker.LocalScale;
        mHost.Step(3);
        Assert.Equal(frozen, marker.LocalScale);
    }
}
