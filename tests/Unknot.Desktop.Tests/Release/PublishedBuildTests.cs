using System.Runtime.Intrinsics;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests.Release;

/// <summary>
/// The release build as a player gets it: ./publish.sh makes it (test.sh does so before the tests and names the
/// folder in UNKNOT_RELEASE_DIR; run alone, this test publishes into a folder of its own), and it opens its window
/// and draws its first frame without the SDK or the source tree.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    // The native compile alone takes one to two minutes on a busy machine.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(600);
    private static readonly object sGate = new();
    private static string? sPublished;
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-release-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// Both native programs start and draw: the launcher picks the one compiled for processors with AVX2 where this
    /// processor has it (its vectors eight lanes wide), and the one for any x86-64 processor when asked to.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("x86-64")]
    public void TheNativeBuildOpensAndDrawsItsFirstFrame(string? chosenProgram)
    {
        Display.Require();
        string build = ReleaseFolder();
        // Compiled ahead of time, the program is its own runtime: no runtime library, no game assembly left to JIT.
        Assert.False(File.Exists(Path.Combine(build, "libcoreclr.so")), "the build still runs on the JIT runtime");
        Assert.False(File.Exists(Path.Combine(build, "Unknot.Game.dll")), "the build still carries the game as IL");
        Assert.True(File.Exists(Path.Combine(build, "content", "levels", "main", "level_001.lvl")), "the build has no levels");

        string png = Path.Combine(mFolder, "first.png");
        string data = Path.Combine(mFolder, "data");
        var environment = new Dictionary<string, string> { ["UNKNOT_PROGRAM"] = chosenProgram ?? "" };
        var run = ChildProcess.Run(Launcher(build), ["--frames", "1", "--screenshot", png, "--data-dir", data], TimeSpan.FromSeconds(60), environment);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var shot = Screenshot.Load(png);
        Assert.True(shot.DistinctColors() > 200, $"only {shot.DistinctColors()} colours in the first frame: nothing was drawn");
        int lanes = chosenProgram is null && Vector256.IsHardwareAccelerated ? 8 : 4;
        Assert.Contains($"Unknot starting (vectors of {lanes} lanes)", File.ReadAllText(Path.Combine(data, "unknot.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The native build plays like the JIT one: the first level played by its proven solution ends won, on the
    /// level-end screen, and the win is reported (reflection, JSON and the rope physics all ran compiled ahead of time).
    /// </summary>
    [Fact]
    public void TheNativeBuildPlaysTheFirstLevelToItsWin()
    {
        Display.Require();
        string program = Launcher(ReleaseFolder());
        string data = Path.Combine(mFolder, "data");
        string png = Path.Combine(mFolder, "won.png");
        var run = DesktopProcess.RunProgram(program, ["--open", "autoplay", "--frames", "600", "--screenshot", png, "--data-dir", data],
            TimeSpan.FromSeconds(180));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string reported = File.ReadAllText(Path.Combine(data, OrviaSDK.OrviaCore.QUEUE_DATA_FILE));
        Assert.Contains("level_completed", reported, StringComparison.Ordinal);
        Assert.True(Screenshot.Load(png).DistinctColors() > 200, "the level-end screen was not drawn");
    }

    [Fact]
    public void TheBuildCarriesADesktopEntryThatStartsItWithItsIcon()
    {
        string build = ReleaseFolder();
        var entry = File.ReadAllLines(Path.Combine(build, "unknot.desktop"))
            .Where(line => line.Contains('=', StringComparison.Ordinal))
            .ToDictionary(line => line[..line.IndexOf('=', StringComparison.Ordinal)], line => line[(line.IndexOf('=', StringComparison.Ordinal) + 1)..]);

        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Unknot", entry["Name"]);
        Assert.Equal($"\"{Launcher(build)}\"", entry["Exec"]);
        var icon = Screenshot.Load(entry["Icon"]);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.True(icon.DistinctColors() > 200, "the icon is blank");
    }

    /// <summary>What players start: it runs the native program compiled for their processor.</summary>
    private static string Launcher(string build) => Path.Combine(build, "unknot");

    /// <summary>The build test.sh made, or a fresh one made here once for this run.</summary>
    private static string ReleaseFolder()
    {
        string? given = Environment.GetEnvironmentVariable("UNKNOT_RELEASE_DIR");
        if (!string.IsNullOrEmpty(given)) return given;
        lock (sGate)
        {
            if (sPublished is not null) return sPublished;
            string folder = Path.Combine(Path.GetTempPath(), "unknot-published-" + Environment.ProcessId);
            var run = DesktopProcess.RunProgram(Path.Combine(SourceRoot(), "publish.sh"), [folder], Timeout);
            Assert.True(run.ExitCode == 0, $"./publish.sh failed ({run.ExitCode})\n{run.Output}\n{run.Errors}");
            return sPublished = folder;
        }
    }

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "publish.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException("publish.sh was not found above the test folder; run the tests from the source tree.");
    }
}
