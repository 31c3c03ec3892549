using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Unknot.Desktop.Rendering;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Video;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Records the window into a video file (--record): every other frame of the fixed 60 a second goes to the video
/// encoder as raw pictures, scaled to the promotion clips' size. A tool for making our own clips, not a game feature.
/// </summary>
internal sealed unsafe class VideoRecorder : IDisposable
{
    public const int FramesPerSecond = 30;
    public const int ClipWidth = 360;
    public const int ClipHeight = 640;

    private readonly Process mEncoder;
    private readonly Stream mInput;
    private readonly string mPath;
    private int mFrame;

    private VideoRecorder(Process encoder, string path)
    {
        mEncoder = encoder;
        mInput = encoder.StandardInput.BaseStream;
        mPath = path;
    }

    /// <summary>Starts the encoder for pictures of the window's size; null, with a log line, when it cannot start.</summary>
    public static VideoRecorder? Start(string path, int width, int height)
    {
        if (!VideoTools.IsAvailable)
        {
            Log.Error($"Cannot record {path}: the video tools are missing.");
            return null;
        }
        bool webm = path.EndsWith(".webm", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(VideoTools.Decoder) { RedirectStandardInput = true, UseShellExecute = false };
        string[] args =
        [
            "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"),
            "-r", FramesPerSecond.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0",
            "-vf", string.Create(CultureInfo.InvariantCulture, $"scale={ClipWidth}:{ClipHeight}:flags=lanczos"),
            "-pix_fmt", "yuv420p",
            .. webm ? (string[])["-c:v", "libvpx-vp9", "-b:v", "0", "-crf", "36", "-row-mt", "1"] : ["-c:v", "libx264", "-crf", "26", "-movflags", "+faststart"],
            path,
        ];
        foreach (string arg in args) start.ArgumentList.Add(arg);
        var encoder = Process.Start(start);
        if (encoder is null)
        {
            Log.Error($"Cannot record {path}: the encoder did not start.");
            return null;
        }
        Log.Info($"Recording the window to {path} at {FramesPerSecond} frames a second.");
        return new VideoRecorder(encoder, path);
    }

    /// <summary>Call between drawing and presenting each frame.</summary>
    public void Capture()
    {
        if (mFrame++ % 2 != 0) return;
        var image = ScreenPixels.Load();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            mInput.Write(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        mInput.Dispose();
        mEncoder.WaitForExit();
        Log.Info(mEncoder.ExitCode == 0 ? $"Recorded {mPath}." : $"The encoder stopped with code {mEncoder.ExitCode}; {mPath} may be incomplete.");
        mEncoder.Dispose();
    }
}
