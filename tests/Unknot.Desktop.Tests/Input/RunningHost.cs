using System.Diagnostics;
using System.Text;

namespace Unknot.Desktop.Tests.Input;

/// <summary>The desktop host running in its own process while a test acts on its window from outside.</summary>
internal sealed class RunningHost : IDisposable
{
    private readonly Process mProcess;
    private readonly StringBuilder mOutput = new();

    public RunningHost(params string[] args)
    {
        mProcess = DesktopProcess.Start(args);
        mProcess.OutputDataReceived += (_, e) => Append(e.Data);
        mProcess.ErrorDataReceived += (_, e) => Append(e.Data);
        mProcess.BeginOutputReadLine();
        mProcess.BeginErrorReadLine();
    }

    public int Id => mProcess.Id;

    public string Output
    {
        get
        {
            lock (mOutput) return mOutput.ToString();
        }
    }

    /// <summary>Waits until the host has printed <paramref name="text"/>; fails the test with its output otherwise.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (mProcess.HasExited || clock.Elapsed > timeout) Assert.Fail($"the host never printed '{text}'\n{Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the host to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!mProcess.WaitForExit(timeout))
        {
            mProcess.Kill(entireProcessTree: true);
            Assert.Fail($"the host did not end within {timeout.TotalSeconds} s\n{Output}");
        }
        mProcess.WaitForExit();
        return mProcess.ExitCode;
    }

    public void Dispose()
    {
        if (!mProcess.HasExited) mProcess.Kill(entireProcessTree: true);
        mProcess.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (mOutput) mOutput.AppendLine(line);
    }
}
