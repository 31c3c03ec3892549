using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after the frame's last draw and before it is presented. False (and a log line) when the file could not be written.</summary>
    public static bool SavePng(string path)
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
        bool written;
        using (RaylibFileGate.Allow()) written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (written) Log.Info($"Screenshot written to {fullPath} ({image.Width} x {image.Height}).");
        else Log.Error($"Cannot write the screenshot to '{fullPath}'.");
        return written;
    }
}
