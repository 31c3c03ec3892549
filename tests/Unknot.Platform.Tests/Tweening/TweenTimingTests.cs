/*
 * Pins down when tweens advance: under a changed time scale, after a delay, when created in the
 * middle of a frame, and with no duration at all. Each test makes its own host and counts frames,
 * mostly of 0.1 s, so that expected values follow from simple sums. UpdateHook provides the
 * mid-frame start by running an action inside a component's update.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.Tests.Tweening;

public class TweenTimingTests
{
    private const float Precision = 1e-4f;

    [Fact]
    public void TimeScaleZeroFreezesGameTimeTweensButNotUnscaledOnes()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        float game = 0f, menu = 0f;
        host.Scene.Tweens.To(() => game, v => game = v, 1f, 0.5f).SetEase(Ease.Linear);
        host.Scene.Tweens.To(() => menu, v => menu = v, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaledTime();
        host.Scene.Time.TimeScale = 0f;

        host.Step(3);
        Assert.Equal(0f, game);
        // Three frames are 0.3 s of real time, and 0.3 / 0.5 = 0.6 of the way.
        Assert.Equal(0.6f, menu, Precision);

        host.Step(2);
        Assert.Equal(0f, game);
        Assert.Equal(1f, menu);

        host.Scene.Time.TimeScale = 0.5f;
        // At half speed a frame is worth 0.05 s, so five frames cover 0.25 s, half of the
        // duration.
        host.Step(5);
        Assert.Equal(0.5f, game, Precision);
        host.Step(5);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void ADelayHoldsTheStartValueUntilItIsOver()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        float x = 2f;
        var tween = host.Scene.Tweens.To(() => x, v => x = v, 4f, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f);
        host.Step(2);
        Assert.False(tween.IsPlaying);
        x = 3f; // the start is read when the delay ends, not when the tween is made

        // Four frames make 0.4 s: 0.3 s of delay, then 0.1 s of the 0.2 s tween, halfway from 3 to
        // 4.
        host.Step(2);
        Assert.True(tween.IsPlaying);
        Assert.Equal(3.5f, x, Precision);

        host.Step(1);
        Assert.Equal(4f, x);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void ATweenStartedMidFrameRunsAsLongAsOneStartedBetweenFrames()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        float between = 0f, mid = 0f;
        ValueTween<float>? midTween = null;
        new GameObject("starter").AddComponent<UpdateHook>().OnFirstUpdate =
            () => midTween = host.Scene.Tweens.To(() => mid, v => mid = v, 1f, 0.5f);
        host.Step(); // the hook's first update starts its tween in here
        var betweenTween = host.Scene.Tweens.To(() => between, v => between = v, 1f, 0.5f);

        host.Step(4);
        // Had the frame of its creation counted, the mid-frame tween would already be over here,
        // one frame before the other.
        Assert.False(midTween!.IsComplete || betweenTween.IsComplete);
        host.Step();
        Assert.True(midTween.IsComplete && betweenTween.IsComplete);
    }

    [Fact]
    public void AZeroDurationTweenLandsOnItsEndInTheFrameItStarts()
    {
        var host = new HeadlessHost();
        float x = 0f;
        int completed = 0;
        new GameObject("starter").AddComponent<UpdateHook>().OnFirstUpdate =
            () => host.Scene.Tweens.To(() => x, v => x = v, 5f, 0f).SetUnscaledTime().OnComplete(() => completed++);
        // With game time frozen and no duration to wait for, the tween must still finish within
        // the single step below.
        host.Scene.Time.TimeScale = 0f;
        host.Step();
        Assert.Equal((5f, 1), (x, completed));
    }
}
