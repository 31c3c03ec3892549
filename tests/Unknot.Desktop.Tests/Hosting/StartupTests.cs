/*
 * Starts the desktop host with a fresh data folder, waits until the game scene is drawn, closes
 * the window and then reads the start-up lines from the host's output. At takes the time of each
 * step from those lines, and the test compares the times. It needs a display.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Unknot.Desktop.Tests.Input;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests.Hosting;

/// <summary>A start as a player sees it, in real time: the loading view, then the game scene.</summary>
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-startup-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void TheGameSceneIsBuiltDuringTheLoadingViewWhichStaysAtLeastItsMinimumThenItIsLoadedStartedAndDrawn()
    {
        Display.Require();
        using var host = new RunningHost("--data-dir", mFolder);
        // The window is closed only after the last step was printed, so the output holds the full
        // sequence. The close must lead to exit code 0.
        host.WaitFor("Start-up: the first frame of the game scene drawn", Timeout);
        XdoTool.Run("windowclose", XdoTool.WindowOf(host.Id));
        Assert.Equal(0, host.WaitForExit(Timeout));

        string[] steps = ["the first frame drawn", "scene 1 built ahead", "scene 1 being loaded", "scene 1 loaded",
            "scene 1 started (its first update done)", "the first frame of the game scene drawn"];
        var times = steps.Select(step => At(host.Output, step)).ToArray();
        // Equal times pass, as two steps may print the same rounded time.
        for (int i = 1; i < times.Length; i++) Assert.True(times[i] >= times[i - 1], $"'{steps[i]}' came before '{steps[i - 1]}'\n{host.Output}");
        // The loading view's designed minimum, from the moment it started, before its first frame was drawn.
        Assert.True(times[^1] - times[0] >= VantorGames.OrviaUI.DefaultMinimumShowSeconds,
            $"the loading view stood only {times[^1] - times[0]:F3} s\n{host.Output}");
    }

    private static double At(string output, string step)
    {
        // The step is escaped because one contains parentheses, which a pattern would read as a
        // group.
        var match = Regex.Match(output, "Start-up: " + Regex.Escape(step) + @" at ([0-9.]+) s");
        Assert.True(match.Success, $"no start-up line for '{step}'\n{output}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
