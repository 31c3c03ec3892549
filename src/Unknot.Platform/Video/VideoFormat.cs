namespace Unknot.Platform.Video;

/// <summary>What a clip's video stream is: picture size, frames per second and, when the file says, its frame count.</summary>
public readonly record struct VideoFormat(int Width, int Height, double FramesPerSecond, int FrameCount)
{
    /// <summary>The largest picture we decode; promotion clips are far smaller.</summary>
    public const int MaxSide = 2048;

    public bool IsPlayable => Width is > 0 and <= MaxSide && Height is > 0 and <= MaxSide && FramesPerSecond is > 0 and <= 240;

    public double FrameSeconds => 1.0 / FramesPerSecond;

    public static int ByteCount(int width, int height) => checked(width * height * 4);
}
