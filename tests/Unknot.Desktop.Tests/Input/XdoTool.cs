/*
 * Drives the host's window by starting the xdotool command as a child process and failing the test
 * when it does not succeed. WindowOf gets a window id through Run, and callers pass that id back
 * to Run to point at or close the window.
 */
using System.Diagnostics;

namespace Unknot.Desktop.Tests.Input;

/// <summary>Acts on the test display from outside the host, as a player's mouse or window manager would.</summary>
internal static class XdoTool
{
    /// <summary>The window the host process opened.</summary>
    public static string WindowOf(int processId)
    {
        string windows = Run("search", "--sync", "--onlyvisible", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var ids = windows.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(ids.Length > 0, $"no window of process {processId}");
        // The split drops blank lines, so a trailing newline adds no id; when several windows
        // match, the last one printed is taken.
        return ids[^1];
    }

    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started; ./test.sh installs it.");
        // Both pipes are drained while the process runs; a full pipe that nobody reads would block
        // xdotool until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }
}
