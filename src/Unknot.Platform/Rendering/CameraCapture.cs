namespace Unknot.Platform.Rendering;

/// <summary>Where the game finds the host's camera capture; null without a window (headless runs and tests).</summary>
public static class CameraCapture
{
    public static ICameraCapture? Current { get; set; }
}
