using System.Diagnostics;
using Unknot.Desktop.Hosting;

namespace Unknot.Desktop.Tests.Hosting;

public class SceneShowHoldTests
{
    private const double Minimum = 0.6;
    private const double Lead = 0.15;

    /// <summary>
    /// The loading view's frames go on the screen one interval apart; each frame's clock reads when the frame before
    /// it was shown. The view stays its minimum from the showing of its first frame, asks for the next scene a little
    /// before that with the time left, and the next scene is loaded a frame later: its first frame may show exactly
    /// when the minimum is over, whatever the frames' length.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(0.05)]
    public void TheFirstFrameOfTheSceneAskedForShowsWhenTheViewBeforeHadItsMinimum(double interval)
    {
        var hold = new SceneShowHold();
        double Shown(int frame) => 1.0 + frame * interval;
        double firstShown = Shown(1);
        float? askedWith = null;
        int frame = 1;
        for (; askedWith is null; frame++)
        {
            hold.FrameShown(Ticks(Shown(frame)));
            double clock = Shown(frame);
            double left = Minimum - (clock - firstShown);
            // The next frame's update: it reads the clock of this frame's showing.
            if (left <= Lead) askedWith = (float)left;
        }
        // The frame that asked is shown; the frame after it loads the scene.
        hold.FrameShown(Ticks(Shown(frame)));
        hold.SceneLoaded(askedWith.Value);

        double deadline = hold.TakeDeadline() / (double)Stopwatch.Frequency;
        Assert.Equal(firstShown + Minimum, deadline, 4);
        Assert.Equal(0, hold.TakeDeadline());
    }

    [Fact]
    public void ASceneLoadedWithoutAWaitOrBeforeAnyFrameShowedIsNotHeld()
    {
        var hold = new SceneShowHold();
        hold.SceneLoaded(0.3f);
        Assert.Equal(0, hold.TakeDeadline());
        hold.FrameShown(Ticks(1.0));
        hold.FrameShown(Ticks(1.1));
        hold.SceneLoaded(0f);
        Assert.Equal(0, hold.TakeDeadline());
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);
}
