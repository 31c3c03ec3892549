/*
 * Runs the desktop program as a separate process and judges it from outside, by exit code, error
 * output, files in its data folder and a screenshot. RunAndCapture starts it with a fixed number
 * of frames, insists on a clean exit and loads the picture for the pixel checks. xUnit makes a new
 * instance for each test, so every test has its own data folder, created in the constructor and
 * deleted by Dispose.
 */
using Unknot.Desktop.Hosting;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests;

/// <summary>Starts the real desktop host in a window (under Xvfb) and looks at what it drew.</summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(45);
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "unknot-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests()
    {
        // Comes before the folder is made, so a failed requirement leaves nothing behind.
        Display.Require();
        Directory.CreateDirectory(mFolder);
    }

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void TheGameOpensOnTheBoard()
    {
        var shot = RunAndCapture();

        // The wooden board fills the middle of the first screen, around the rods standing on it.
        double warm = shot.ShareInBox(shot.Width / 4, shot.Height / 3, shot.Width * 3 / 4, shot.Height * 2 / 3, (r, g, b) => r > 150 && r > b + 25);
        Assert.True(warm > 0.4, $"only {warm:P0} of the frame's middle has the board's warm colour");

        Assert.True(shot.DistinctColors() > 500, $"only {shot.DistinctColors()} colours: a blank or flat frame");
        Assert.True(shot.LargestColorShare() < 0.6, $"{shot.LargestColorShare():P0} of the frame is one colour");
        Assert.True(File.Exists(Path.Combine(mFolder, "settings.db")), "the settings store was not opened in the data folder");
        // This line in the log shows that the host got as far as its shutdown. The process has
        // ended by now, so the log is complete.
        Assert.Contains("Unknot closed.", File.ReadAllText(Path.Combine(mFolder, "unknot.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ShapesDemoShowsTheLitBoardTopUnderTheRods()
    {
        var shot = RunAndCapture("--demo", "shapes");

        // The camera looks down on the board's sunlit top in the middle of the frame; drawn inside-out, upside down
        // or unlit, that spot would show the board's dark underside, the ground or the sky instead.
        var (r, g, b) = shot[shot.Width / 2 + 40, shot.Height / 2 + 40];
        Assert.True(r > 200 && g > 190 && b > 170, $"board top expected near the centre, found ({r}, {g}, {b})");
        Assert.True(shot.MeanBrightness(shot.Width / 2 + 40, shot.Height / 2 + 40, 10) > shot.MeanBrightness(shot.Width / 2, shot.Height - 40, 10) + 15,
            "the board's top should be brighter than the ground in front of it");
        Assert.True(shot.DistinctColors() > 2000, $"only {shot.DistinctColors()} colours: shading or anti-aliasing is missing");
    }

    [Fact]
    public void AScreenshotSeenWithProtanopiaLosesTheRedOfTheFirstRope()
    {
        // Red must lead both other channels by more than 70, which leaves out orange tones with
        // much green in them as well as pale colours.
        static bool Red(byte r, byte g, byte b) => r > g + 70 && r > b + 70;
        var normal = RunAndCapture("--open", "level");
        // Both runs share one data folder and one screenshot path. That works because the first
        // picture is already loaded into memory when the second run overwrites the file.
        var protan = RunAndCapture("--open", "level", "--vision", "protanopia");
        double before = normal.ShareInBox(0, 0, normal.Width, normal.Height, Red);
        double after = protan.ShareInBox(0, 0, protan.Width, protan.Height, Red);
        // The floor of 0.3% makes sure there is a rope to compare. With 1% red before, less than
        // 0.2% may remain after.
        Assert.True(before > 0.003, $"the first level shows too little of its red rope ({before:P2})");
        Assert.True(after < before / 5, $"seen with protanopia the red stays ({before:P2} before, {after:P2} after)");
    }

    [Fact]
    public void BadOptionExitsWithCodeTwoAndSaysWhy()
    {
        // The value is no number, so the run has to end at option parsing; no screenshot is asked
        // for.
        var result = DesktopProcess.Run(Timeout, "--frames", "many", "--data-dir", mFolder);

        Assert.Equal(HostOptionsParser.BadUsageExitCode, result.ExitCode);
        Assert.Contains("--frames needs a whole number", result.Errors, StringComparison.Ordinal);
    }

    private Screenshot RunAndCapture(params string[] extra)
    {
        string png = Path.Combine(mFolder, "shot.png");
        // The caller's options come first, followed by the ones that end the run after 60 frames
        // and keep its files in the test's folder.
        var result = DesktopProcess.Run(Timeout, [.. extra, "--frames", "60", "--screenshot", png, "--data-dir", mFolder]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(png), $"no screenshot at {png}\n{result.Output}");
        var shot = Screenshot.Load(png);
        // Positions in the tests are worked out from the picture's size, so a window of another
        // size is reported here instead of as a wrong colour.
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (shot.Width, shot.Height));
        return shot;
    }
}
