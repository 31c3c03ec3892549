using Raylib_cs;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// Renders the scene's main camera once into an off-screen target (colour and a 24-bit depth buffer), reads the
/// pixels back as 8-bit RGB and writes them as PNG; the target is released at once.
/// </summary>
internal sealed class OffscreenCameraCapture : ICameraCapture
{
    private readonly SceneRenderer mRenderer;
    private readonly Func<Scene?> mScene;

    public OffscreenCameraCapture(SceneRenderer renderer, Func<Scene?> scene)
    {
        mRenderer = renderer;
        mScene = scene;
    }

    public (int Width, int Height) ScreenSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool RenderToPng(Camera camera, int width, int height, string path)
    {
        if (width <= 0 || height <= 0) return false;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Error($"No off-screen target of {width} x {height} could be made; no screenshot.");
            return false;
        }
        Image image;
        try
        {
            Raylib.BeginTextureMode(target);
            mRenderer.Draw(mScene() ?? camera.Scene, width, height, target.Id);
            Raylib.EndTextureMode();
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        // Off-screen targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool written;
        using (RaylibFileGate.Allow()) written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written) Log.Error($"Cannot write the screenshot to '{path}' (is the folder writable and the disk not full?).");
        return written;
    }
}
