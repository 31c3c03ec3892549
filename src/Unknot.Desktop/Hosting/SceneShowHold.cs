using System.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// When the first frame of a scene asked for with a wait (<see cref="Unknot.Platform.Scenes.SceneManager.ShowAfterSeconds"/>)
/// may go on the screen. The wait counts from the moment the scenes' clocks read when it was asked for: a frame's
/// clock reads when the frame before it was shown, and the load takes effect one frame after it was asked for, so
/// that is the showing of the frame before the last one.
/// </summary>
internal sealed class SceneShowHold
{
    private long mLastShown;
    private long mShownBefore;
    private long mNotBefore;

    /// <summary>Call with the timestamp (<see cref="Stopwatch.GetTimestamp"/>) of each frame put on the screen.</summary>
    public void FrameShown(long timestamp)
    {
        mShownBefore = mLastShown;
        mLastShown = timestamp;
    }

    /// <summary>Call when a scene was loaded, with how long after its asking its first frame must wait.</summary>
    public void SceneLoaded(float showAfterSeconds)
    {
        if (showAfterSeconds <= 0f) return;
        long from = mShownBefore != 0 ? mShownBefore : mLastShown;
        if (from != 0) mNotBefore = from + (long)(showAfterSeconds * Stopwatch.Frequency);
    }

    /// <summary>The timestamp before which the frame being drawn must not be shown, once; 0 when it may show at once.</summary>
    public long TakeDeadline()
    {
        long deadline = mNotBefore;
        mNotBefore = 0;
        return deadline;
    }
}
