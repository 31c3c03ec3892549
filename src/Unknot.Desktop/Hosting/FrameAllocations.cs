using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Counts what the loop allocates, and the time it takes, once the first half second of start-up work is over, and logs
/// the averages per frame at the end of a --frames run (the screenshot frame is left out), so garbage and slow frames show up early.
/// The work of a frame is its time less the pacer's wait for the next one: what the frame would cost unpaced.
/// </summary>
internal sealed class FrameAllocations
{
    private const int WarmUpFrames = 30;

    private readonly System.Diagnostics.Stopwatch mClock = System.Diagnostics.Stopwatch.StartNew();
    private long mStart;
    private double mStartTime;
    private double mBeforeLastTime;
    private double mStartWaited;
    private TimeSpan mStartProcessor;
    private TimeSpan mBeforeLastProcessor;
    private double mBeforeLastWaited;
    private long mBeforeLast;
    private int mCounted;

    /// <summary>Call before each frame with the pacer's total wait so far, in seconds.</summary>
    public void BeforeFrame(int frame, double waitedSeconds)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        double time = mClock.Elapsed.TotalMilliseconds;
        double waited = waitedSeconds * 1000.0;
        if (frame == WarmUpFrames + 1)
        {
            mStart = now;
            mStartTime = time;
            mStartWaited = waited;
            mStartProcessor = ProcessorTime();
        }
        if (frame > WarmUpFrames + 1) mCounted++;
        mBeforeLast = now;
        mBeforeLastTime = time;
        mBeforeLastWaited = waited;
        if (frame > WarmUpFrames) mBeforeLastProcessor = ProcessorTime();
    }

    // Every thread's, the graphics driver's among them: what a frame costs the machine, however busy it is.
    private static TimeSpan ProcessorTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    public void Report(int lastFrame)
    {
        if (lastFrame <= WarmUpFrames + 1 || mCounted == 0) return;
        double bytes = (mBeforeLast - mStart) / (double)mCounted;
        double milliseconds = (mBeforeLastTime - mStartTime) / mCounted;
        double work = milliseconds - (mBeforeLastWaited - mStartWaited) / mCounted;
        double processor = (mBeforeLastProcessor - mStartProcessor).TotalMilliseconds / mCounted;
        Log.Info($"Frames {WarmUpFrames + 1}..{lastFrame - 1}: {bytes:F0} bytes allocated and {milliseconds:F1} ms per frame on the main thread, " +
            $"{work:F2} ms of it work; {processor:F2} ms of processor time per frame on all threads.");
    }
}
