using Raylib_cs;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after the frame's last draw and before it is presented. False (and a log line) when the file could not be written.</summary>
    public static bool SavePng(string path, Vision vision = Vision.Normal)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the screenshot to '{path}' ({e.Message}).");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = ScreenPixels.Load();
        if (vision != Vision.Normal) Simulate(image, vision);
        bool written;
        using (RaylibFileGate.Allow()) written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (written) Log.Info($"Screenshot written to {fullPath} ({image.Width} x {image.Height}).");
        else Log.Error($"Cannot write the screenshot to '{fullPath}'.");
        return written;
    }

    /// <summary>Repaints an RGBA image as a player with <paramref name="vision"/> sees it.</summary>
    private static unsafe void Simulate(Image image, Vision vision)
    {
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2]) = ColourVision.SimulatePixel(pixels[i], pixels[i + 1], pixels[i + 2], vision);
    }
}
