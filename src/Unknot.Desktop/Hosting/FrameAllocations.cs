using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Counts what the loop allocates, and the time it takes, once the first half second of start-up work is over, and logs
/// the averages per frame at the end of a --frames run (the screenshot frame is left out), so garbage and slow frames show up early.
/// </summary>
internal sealed class FrameAllocations
{
    private const int WarmUpFrames = 30;

    private readonly System.Diagnostics.Stopwatch mClock = System.Diagnostics.Stopwatch.StartNew();
    private long mStart;
    private double mStartTime;
    private double mBeforeLastTime;
    private long mBeforeLast;
    private int mCounted;

    public void BeforeFrame(int frame)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        double time = mClock.Elapsed.TotalMilliseconds;
        if (frame == WarmUpFrames + 1)
        {
            mStart = now;
            mStartTime = time;
        }
        if (frame > WarmUpFrames + 1) mCounted++;
        mBeforeLast = now;
        mBeforeLastTime = time;
    }

    public void Report(int lastFrame)
    {
        if (lastFrame <= WarmUpFrames + 1 || mCounted == 0) return;
        double bytes = (mBeforeLast - mStart) / (double)mCounted;
        double milliseconds = (mBeforeLastTime - mStartTime) / mCounted;
        Log.Info($"Frames {WarmUpFrames + 1}..{lastFrame - 1}: {bytes:F0} bytes allocated and {milliseconds:F1} ms per frame on the main thread.");
    }
}
