using System.Diagnostics;
using Raylib_cs;
using Unknot.Desktop.Input;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Holds the loop to 60 frames a second and polls the mouse and keyboard about every millisecond while it waits.
/// raylib alone looks at input once a frame, and a click that starts and ends between two looks leaves no trace.
/// </summary>
internal sealed class FramePacer
{
    public const double FrameSeconds = 1.0 / 60.0;
    private const double PollSeconds = 0.001;

    private readonly Stopwatch mClock = Stopwatch.StartNew();
    private double mNextFrame;

    /// <summary>Seconds spent waiting for frames to fall due since the pacer was made (frame work is the rest).</summary>
    public double WaitedSeconds { get; private set; }

    /// <summary>Call right after the frame was presented (which polls once); returns when the next frame is due.</summary>
    public void WaitForNextFrame(RaylibInputSource input)
    {
        double now = mClock.Elapsed.TotalSeconds;
        mNextFrame += FrameSeconds;
        // After a long frame (a load, the window dragged) start afresh rather than rushing to catch up.
        if (mNextFrame < now - FrameSeconds) mNextFrame = now;

        input.Accumulate();
        while (true)
        {
            double remaining = mNextFrame - mClock.Elapsed.TotalSeconds;
            if (remaining <= 0)
            {
                WaitedSeconds += mClock.Elapsed.TotalSeconds - now;
                return;
            }
            if (remaining > PollSeconds * 1.5) Thread.Sleep(1);
            else Thread.SpinWait(200);
            Raylib.PollInputEvents();
            input.Accumulate();
        }
    }
}
