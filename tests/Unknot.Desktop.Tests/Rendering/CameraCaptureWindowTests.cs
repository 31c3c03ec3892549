/*
 * Captures the game scene's main camera to a PNG of a chosen size in a hidden window, and checks
 * that raylib's own screenshot call leaves no file while RaylibFileGate is installed. The scene is
 * built and stepped headless first; the window then supplies the graphics context for the
 * renderer. The picture is read back from disk after the window has closed.
 */
using Raylib_cs;
using Unknot.Desktop.Rendering;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;
using Unknot.Platform.Storage;
using VantorGames.Scenes;

namespace Unknot.Desktop.Tests.Rendering;

public sealed class CameraCaptureWindowTests
{
    [Fact]
    public void TheMainCameraIsRenderedOffScreenToAnRgbPngAndTheLibrarysOwnCaptureIsRefused()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The window tests need a display.");
        Prefs.Store = new InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step(30);
        string folder = Directory.CreateTempSubdirectory("unknot-capture-").FullName;
        string path = Path.Combine(folder, "screen_320x480.png");
        string before = Directory.GetCurrentDirectory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "capture");
        try
        {
            using var renderer = new SceneRenderer();
            RaylibFileGate.Install();
            var capture = new OffscreenCameraCapture(renderer, () => parts.Scene);
            Assert.True(capture.RenderToPng(Camera.Main!, 320, 480, path));

            // The screenshot name is relative, so the working directory moves to the temporary
            // folder, where the next check looks for the file.
            Directory.SetCurrentDirectory(folder);
            Raylib.TakeScreenshot("library-capture.png");
            Assert.False(File.Exists(Path.Combine(folder, "library-capture.png")), "the window library wrote its own capture");
            // A target folder that does not exist must give false, not an exception.
            Assert.False(capture.RenderToPng(Camera.Main!, 320, 480, Path.Combine(folder, "no-such-folder", "x.png")));
        }
        finally
        {
            // The old directory comes back before the folder is deleted below, so the process is
            // not left in a folder that is gone.
            Directory.SetCurrentDirectory(before);
            RaylibFileGate.Uninstall();
            Raylib.CloseWindow();
        }

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((320, 480, PixelFormat.UncompressedR8G8B8), (image.Width, image.Height, image.Format));
            // The sky is at the top and the board in the middle: a picture, not a blank target.
            var sky = Raylib.GetImageColor(image, 160, 5);
            var board = Raylib.GetImageColor(image, 160, 300);
            Assert.NotEqual((sky.R, sky.G, sky.B), (board.R, board.G, board.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(folder, recursive: true);
        }
    }
}
