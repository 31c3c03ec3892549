using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Counts what the loop allocates once the first second of start-up work is over, and logs the average
/// per frame at the end of a --frames run (the screenshot frame is left out), so garbage in the frame shows up early.
/// </summary>
internal sealed class FrameAllocations
{
    private const int WarmUpFrames = 30;

    private long mStart;
    private long mBeforeLast;
    private int mCounted;

    public void BeforeFrame(int frame)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (frame == WarmUpFrames + 1) mStart = now;
        if (frame > WarmUpFrames + 1) mCounted++;
        mBeforeLast = now;
    }

    public void Report(int lastFrame)
    {
        if (lastFrame <= WarmUpFrames + 1 || mCounted == 0) return;
        double perFrame = (mBeforeLast - mStart) / (double)mCounted;
        Log.Info($"Frames {WarmUpFrames + 1}..{lastFrame - 1} allocated {perFrame:F0} bytes per frame on the main thread.");
    }
}
