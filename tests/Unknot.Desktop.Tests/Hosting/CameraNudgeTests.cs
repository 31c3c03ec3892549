/*
 * Steps CameraNudge by hand, one sixtieth of a second at a time, and checks the size and length of
 * the shake for each haptic pattern. Play starts a shake, Advance moves its time, and Offset and
 * IsActive show the state.
 */
using Unknot.Desktop.Hosting;
using Unknot.Platform.Haptics;

namespace Unknot.Desktop.Tests.Hosting;

public class CameraNudgeTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(HapticPattern.Success)]
    [InlineData(HapticPattern.MediumImpact)]
    [InlineData(HapticPattern.Warning)]
    [InlineData(HapticPattern.Failure)]
    public void EveryPatternShakesTheViewBrieflyThenSettlesExactlyBack(HapticPattern pattern)
    {
        var nudge = new CameraNudge();
        nudge.Play(pattern);

        float peak = Peak(nudge, 0.1f);
        nudge.Advance(0.5f);

        Assert.InRange(peak, 0.005f, 0.05f);
        Assert.False(nudge.IsActive);
        Assert.Equal(System.Numerics.Vector2.Zero, nudge.Offset);
    }

    [Fact]
    public void FailureShakesHarderThanSuccess()
    {
        var success = new CameraNudge();
        success.Play(HapticPattern.Success);
        var failure = new CameraNudge();
        failure.Play(HapticPattern.Failure);

        Assert.True(Peak(failure, 0.1f) > Peak(success, 0.1f) * 2f);
    }

    [Fact]
    public void ALightPatternDoesNotCutAStrongShakeShort()
    {
        var nudge = new CameraNudge();
        nudge.Play(HapticPattern.Failure);
        nudge.Advance(Frame);

        nudge.Play(HapticPattern.Success);
        // This goes one frame past the lighter pattern's whole duration. Had Success replaced
        // Failure, the shake would be over by now.
        nudge.Advance(CameraNudge.Strength(HapticPattern.Success).Duration + Frame);

        Assert.True(nudge.IsActive);
    }

    /// <summary>
    /// Gives the largest offset length seen after each step. It advances the nudge itself, so the
    /// caller's later steps continue from there.
    /// </summary>
    private static float Peak(CameraNudge nudge, float seconds)
    {
        float peak = 0f;
        for (float t = 0f; t < seconds; t += Frame)
        {
            nudge.Advance(Frame);
            peak = MathF.Max(peak, nudge.Offset.Length());
        }
        return peak;
    }
}
