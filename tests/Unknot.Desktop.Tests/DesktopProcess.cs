using System.Diagnostics;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests;

/// <summary>Runs the built desktop host as its own process, as a player or a script would.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string HostAssemblyPath
    {
        get
        {
            // The host is copied beside the tests together with its runtime configuration.
            string path = typeof(Unknot.Desktop.Program).Assembly.Location;
            string config = Path.ChangeExtension(path, ".runtimeconfig.json");
            if (!File.Exists(config)) throw new FileNotFoundException($"The desktop host's runtime configuration is missing beside {path}; rebuild the tests.", config);
            return path;
        }
    }

    /// <summary>Runs the host built beside the tests, through the dotnet launcher.</summary>
    public static Result Run(TimeSpan timeout, params string[] args) => RunProgram(ChildProcess.Dotnet, [HostAssemblyPath, .. args], timeout);

    /// <summary>Runs any program to its end (or kills it after <paramref name="timeout"/>) and keeps what it printed.</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var result = ChildProcess.Run(program, args, timeout);
        return new Result(result.ExitCode, result.Output, result.Errors);
    }

    /// <summary>Starts the host and leaves it running, its output redirected, for a test that acts on its window.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(ChildProcess.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(HostAssemblyPath);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop host.");
    }
}
