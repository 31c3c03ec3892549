namespace Unknot.Platform.Rendering;

/// <summary>Renders a camera once into an off-screen target and writes the picture as PNG; the window host provides it.</summary>
public interface ICameraCapture
{
    /// <summary>The size of the screen in pixels, which a capture of the screen takes.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Renders <paramref name="camera"/> at the given size and writes an 8-bit RGB PNG; false (with a log line saying why) when it could not.</summary>
    bool RenderToPng(Camera camera, int width, int height, string path);
}
