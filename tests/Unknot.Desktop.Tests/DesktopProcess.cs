using System.Diagnostics;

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

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        using var process = Start(args);
        return Finish(process, timeout);
    }

    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(HostAssemblyPath);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop host.");
    }

    public static Result Finish(Process process, TimeSpan timeout)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop host did not finish within {timeout.TotalSeconds} s.\n{output.Result}\n{errors.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string DotnetPath()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
