/*
 * Runs the ropes demo as a separate process, has it save a screenshot after a set number of
 * frames, and judges the ropes by the hue of their pixels. Each test starts in RunAndCapture,
 * which launches the process, checks its exit code and the picture's size, and returns a decoded
 * Screenshot. RopePixels and ChangedShare then walk the pixels, both leaving it to IsRopeColour
 * whether a pixel belongs to a rope. Matching by hue rather than exact colour lets the lit and
 * shaded parts of a rope count together.
 */
using System.Globalization;
using Unknot.Desktop.Demos;
using Unknot.Desktop.Hosting;
using Unknot.Platform;
using VantorGames.Scenes;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests;

/// <summary>Opens the ropes demo in the real host (under Xvfb) and looks at the ropes it drew.</summary>
public sealed class RopesDemoWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder, used for the
    /// screenshots and as the demo's data directory.
    /// </summary>
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "unknot-ropes-" + Guid.NewGuid().ToString("N"));

    public RopesDemoWindowTests()
    {
        Display.Require();
        Directory.CreateDirectory(mFolder);
    }

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void FallenRopesShowInTheirColoursAndAreShaded()
    {
        var shot = RunAndCapture(frames: 45);

        Assert.True(shot.DistinctColors() > 2000, $"only {shot.DistinctColors()} colours: a blank or unshaded frame");
        Assert.True(shot.LargestColorShare() < 0.5, $"{shot.LargestColorShare():P0} of the frame is one colour");
        // Every rope of the demo shows on the board, each in its own colour, lit on one side and shaded on the other.
        for (int i = 0; i < 6; i++)
        {
            var colour = RopeTemplates.Colors[i];
            var (count, darkest, brightest) = RopePixels(shot, colour);
            Assert.True(count > 300, $"rope colour {i} covers only {count} pixels");
            Assert.True(brightest - darkest > 0.25f, $"rope colour {i} is flat: brightness {darkest:F2}..{brightest:F2}");
        }
    }

    [Fact]
    public void CarriedRopeMovesWhileTheOthersRest()
    {
        var early = RunAndCapture(frames: 150, name: "early.png");
        // A second run from the start, 30 frames longer. Its own file name keeps the File.Exists
        // check in RunAndCapture from being met by the first picture.
        var late = RunAndCapture(frames: 180, name: "late.png");

        Assert.True(ChangedShare(early, late, RopesDemo.CarriedColor) > 0.1, "the carried rope did not move between the two frames");
    }

    /// <summary>Pixels whose hue is the rope colour's (within a few degrees), with their brightness range.</summary>
    private static (int Count, float Darkest, float Brightest) RopePixels(Screenshot shot, Color colour)
    {
        float hue = Hue(colour.R, colour.G, colour.B);
        int count = 0;
        // The range starts inverted so that the first matching pixel sets both ends; with no match
        // it stays 1..0 and the count is 0.
        float darkest = 1f, brightest = 0f;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (!IsRopeColour(shot[x, y], hue)) continue;
                var (r, g, b) = shot[x, y];
                float value = Math.Max(r, Math.Max(g, b)) / 255f;
                count++;
                darkest = Math.Min(darkest, value);
                brightest = Math.Max(brightest, value);
            }
        }
        return (count, darkest, brightest);
    }

    /// <summary>Share of the pixels in the rope's colour in either frame that are not in it in the other.</summary>
    private static double ChangedShare(Screenshot a, Screenshot b, Color colour)
    {
        float hue = Hue(colour.R, colour.G, colour.B);
        // With 100 rope pixels in each frame and 80 of them shared, either is 120 and changed is
        // 40, a share of 0.33.
        int either = 0, changed = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                bool inA = IsRopeColour(a[x, y], hue), inB = IsRopeColour(b[x, y], hue);
                if (inA || inB) either++;
                if (inA != inB) changed++;
            }
        }
        // A colour found in neither frame counts as unchanged, so a rope that is not drawn fails
        // the caller's check.
        return either == 0 ? 0 : changed / (double)either;
    }

    private static bool IsRopeColour((byte R, byte G, byte B) pixel, float hue)
    {
        float r = pixel.R / 255f, g = pixel.G / 255f, b = pixel.B / 255f;
        float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        // Saturated enough not to be the board, the sky or a grey rod.
        if (max - min < 0.45f * max || max < 0.15f) return false;
        // Hue is a circle: 355 and 3 degrees differ by 352 one way but only 8 the other, which is
        // within the limit of 9.
        float difference = Math.Abs(Hue(r, g, b) - hue);
        return Math.Min(difference, 360f - difference) < 9f;
    }

    /// <summary>
    /// Gives the hue in degrees, from 0 up to 360. Only ratios of channel differences matter, so
    /// the channels may be on any common scale. Grey has no hue and gives 0, so callers must sort
    /// out unsaturated pixels themselves.
    /// </summary>
    private static float Hue(float r, float g, float b)
    {
        float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        float delta = max - min;
        if (delta <= 0f) return 0f;
        float hue = max == r ? (g - b) / delta % 6f : max == g ? (b - r) / delta + 2f : (r - g) / delta + 4f;
        hue *= 60f;
        // The remainder keeps its sign in C#, so reds leaning to blue come out negative: (1, 0,
        // 0.25) gives -15, which becomes 345.
        return hue < 0f ? hue + 360f : hue;
    }

    private Screenshot RunAndCapture(int frames, string name = "ropes.png")
    {
        string png = Path.Combine(mFolder, name);
        var result = DesktopProcess.Run(Timeout, "--demo", "ropes", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", mFolder);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(png), $"no screenshot at {png}\n{result.Output}");
        var shot = Screenshot.Load(png);
        // ChangedShare indexes both pictures with the bounds of the first, so it depends on this
        // fixed size.
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (shot.Width, shot.Height));
        return shot;
    }
}
