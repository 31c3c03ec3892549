/*
 * Drives three small scene components in a started game: the screenshot key, the slow-motion
 * toggle and the ray spinner. The screenshot test replaces the static CameraCapture.Current with a
 * recording fake and gives the component a fixed clock and a temporary folder, which makes the
 * whole file path predictable. The static is set back to null in a finally block so that it does
 * not reach other tests.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Input;
using Unknot.Platform.Rendering;
using VantorGames;
using Path = System.IO.Path;

namespace Unknot.Game.Tests.Localization;

public class ScreenshotTests
{
    private sealed class FakeCapture(bool succeeds) : ICameraCapture
    {
        public List<(int Width, int Height, string Path)> Taken { get; } = new();

        public (int Width, int Height) ScreenSize => (540, 960);

        /// <summary>
        /// The request is recorded before the result is returned, so a capture that reports failure
        /// is listed too. No file is written.
        /// </summary>
        public bool RenderToPng(Camera camera, int width, int height, string path)
        {
            Taken.Add((width, height, path));
            return succeeds;
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

        /// <summary>
        /// GetLocalNow converts the UTC time with this zone. With an offset of three hours,
        /// 07:05:09 becomes 04:05:09 UTC and then 07:05:09 again, whatever zone the machine is in.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("test", now.Offset, "test", "test");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheKKeyCapturesTheMainCameraToTheDataFolderOnceAndTheGameGoesOn(bool written)
    {
        var capture = new FakeCapture(written);
        CameraCapture.Current = capture;
        var lines = new List<string>();
        try
        {
            var game = new SettingsScene();
            var shot = game.Parts.Scene.Find<Screenshot>()!;
            string folder = Path.Combine(Path.GetTempPath(), "unknot-capture-" + Guid.NewGuid().ToString("N"));
            shot.DataFolderPath = folder;
            shot.Clock = new FixedClock(new DateTimeOffset(2026, 12, 25, 7, 5, 9, TimeSpan.FromHours(3)));
            using var listening = Log.Listen((_, line) => { if (line.Contains("screenshot", StringComparison.OrdinalIgnoreCase)) lines.Add(line); });

            game.Host.Pointer.SetKey(Key.K, true);
            // The key stays down for three frames, yet only one capture is expected: holding it
            // must not repeat the shot.
            game.Host.Step(3);
            game.Host.Pointer.SetKey(Key.K, false);
            game.Host.Step(3);

            string expected = $"{folder}/Textures/Screenshots/screen_540x960_2026-12-25_07-05-09.png";
            Assert.Equal(new[] { (540, 960, expected) }, capture.Taken);
            Assert.True(Directory.Exists(Path.GetDirectoryName(expected)));
            // The success line depends on the capture's result, while the folder is there in both
            // cases.
            Assert.Equal(written, lines.Contains($"Took screenshot to: {expected}"));
            Assert.True(game.Game.IsActiveAndEnabled);
            Directory.Delete(folder, recursive: true);
        }
        finally { CameraCapture.Current = null; }
    }

    [Fact]
    public void SlowMotionRunsTheGameAtAQuarterOfItsSpeedAndBack()
    {
        var game = new SettingsScene();
        var toggler = game.Parts.Scene.Find<SlowmoToggler>()!;
        toggler.Slowmo(true);
        Assert.Equal(0.25f, game.Parts.Scene.Time.TimeScale);
        toggler.Slowmo(false);
        Assert.Equal(1f, game.Parts.Scene.Time.TimeScale);
    }

    [Fact]
    public void TheRaySpinnerTurnsOneDegreeAboutItsForwardAxisEachFrame()
    {
        var game = new SettingsScene();
        var ray = new Unknot.Platform.Scenes.GameObject(game.Parts.Scene, "Rays", null).AddComponent<rayRot>();
        game.Host.Step(90);
        // After 90 frames at one degree each, the X axis should point along Y. Atan2 reads that
        // turn about Z back in degrees, compared to one decimal.
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, ray.Transform.LocalRotation);
        Assert.Equal(90f, MathF.Atan2(forward.Y, forward.X) * 180f / MathF.PI, 1);
    }
}
