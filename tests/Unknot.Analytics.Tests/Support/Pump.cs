using System.Diagnostics;
using OrviaSDK;

namespace Unknot.Analytics.Tests.Support;

public static class Pump
{
    /// <summary>Runs SDK frames at the real pace until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public static void Until(OrviaCore core, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"condition not met within {seconds} s");
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            core.Update((float)(now - last));
            last = now;
        }
    }

    /// <summary>Runs SDK frames at the real pace for <paramref name="seconds"/>.</summary>
    public static void For(OrviaCore core, double seconds)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            core.Update((float)(now - last));
            last = now;
        }
    }
}
