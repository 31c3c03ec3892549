using System.Diagnostics;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Logs how long after the process started each step of start-up was done, the first drawn frame and the
/// first frame of the game scene, so start-up time can be followed from the log of any run; the resident memory
/// beside each step shows what it cost in memory.
/// </summary>
internal sealed class StartupClock
{
    private readonly DateTime mProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private bool mFirstFrame;
    private bool mFirstGameFrame;
    private int? mBuiltAhead;

    /// <summary>True until the first frame of the game scene was shown.</summary>
    public bool IsRunning => !mFirstGameFrame;

    public double SecondsSinceStart => (DateTime.UtcNow - mProcessStart).TotalSeconds;

    public void Mark(string step) =>
        Log.Info($"Start-up: {step} at {SecondsSinceStart:F3} s ({Environment.WorkingSet / (1024 * 1024)} MB resident).");

    /// <summary>Call after each tick with the scene waiting built ahead, if any: the first time it is there is logged.</summary>
    public void BuiltAhead(int? index)
    {
        if (index is null || index == mBuiltAhead) return;
        mBuiltAhead = index;
        Mark($"scene {index} built ahead");
    }

    /// <summary>Call after each frame is shown, with whether it showed the game scene.</summary>
    public void FrameShown(bool gameScene)
    {
        if (!mFirstFrame)
        {
            mFirstFrame = true;
            Mark("the first frame drawn");
        }
        if (gameScene && !mFirstGameFrame)
        {
            mFirstGameFrame = true;
            Mark("the first frame of the game scene drawn");
        }
    }
}
