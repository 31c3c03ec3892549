using Unknot.Platform.Hosting;

namespace Unknot.Platform.Rendering;

/// <summary>
/// Where the game finds the host's camera capture; null without a window (headless runs and tests), and null on
/// any thread but the one that opened the window, which alone may use the GPU.
/// </summary>
public static class CameraCapture
{
    private static readonly WindowThreadValue<ICameraCapture> sCurrent = new();

    public static ICameraCapture? Current
    {
        get => sCurrent.Value;
        set => sCurrent.Value = value;
    }
}
