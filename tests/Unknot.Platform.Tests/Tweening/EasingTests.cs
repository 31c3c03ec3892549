/*
 * Checks the easing curves twice over: directly through Easing.Evaluate, and through tweens that
 * run on a headless host. The direct tests sample a curve between 0 and 1 and check its ends,
 * direction and overshoot. The tween tests use a frame time of 0.1 s and a duration of 1 s, so ten
 * steps make a whole tween and each step adds a tenth of progress.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taking the cases from the enum means a newly added curve is tested without changing this
        // list.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Continuous at the ends too, not only pinned there.
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.01f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    public void PlainCurvesRiseSteadilyAndStayInside(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float value = Easing.Evaluate(ease, i / 100f);
            // Using the previous value as the lower bound checks two things at once: the curve
            // does not fall and does not leave the range from 0 to 1. Equal neighbours pass.
            Assert.InRange(value, previous, 1f);
            previous = value;
        }
        // "InOut" also starts with "In", so it has to be ruled out here; otherwise those curves
        // would be expected below one half at the midpoint instead of on it.
        bool easesIn = ease.ToString().StartsWith("In", StringComparison.Ordinal) && !ease.ToString().StartsWith("InOut", StringComparison.Ordinal);
        bool easesOut = ease.ToString().StartsWith("Out", StringComparison.Ordinal);
        float half = Easing.Evaluate(ease, 0.5f);
        if (easesIn) Assert.True(half < 0.5f);
        else if (easesOut) Assert.True(half > 0.5f);
        else Assert.Equal(0.5f, half, 1e-5f);
    }

    [Fact]
    public void InBackPullsBackBelowZeroAndOutBackOvershootsOne()
    {
        // Starting from the curve's normal limits means the two values change only when a sample
        // goes beyond them. Both are expected to do so by about 0.1.
        float lowest = 0f, highest = 1f;
        for (int i = 1; i < 100; i++)
        {
            lowest = MathF.Min(lowest, Easing.Evaluate(Ease.InBack, i / 100f));
            highest = MathF.Max(highest, Easing.Evaluate(Ease.OutBack, i / 100f));
        }
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.InRange(highest, 1.09f, 1.11f);
    }

    [Fact]
    public void AnInBackMoveFirstGoesTheOtherWay()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        float x = 0f;
        host.Scene.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.InBack);
        // Three steps bring progress to 0.3, where the curve is still below zero, so x lies on the
        // far side of its start. After seven more it must be exactly 10.
        host.Step(3);
        Assert.True(x < 0f);
        host.Step(7);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void ATweenWithoutANamedCurveEasesOutQuadratically()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        float x = 0f;
        host.Scene.Tweens.To(() => x, v => x = v, 1f, 1f);
        host.Step(5);
        // Halfway, easing out quadratically gives 1 - (1 - 0.5)² = 0.75, where a linear tween
        // would give 0.5.
        Assert.Equal(0.75f, x, 1e-4f);
    }
}
