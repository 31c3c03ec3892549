using Unknot.Platform.UI;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace Unknot.Platform.Rendering;

/// <summary>
/// A picture a camera renders into off screen: item icons, challenge icons, map backgrounds, screen captures.
/// <see cref="Render"/> draws the camera's scene now (the camera's object may stay switched off, so it never
/// becomes the main camera) into <see cref="Picture"/>, which keeps its identity across renders so that UI images
/// showing it update by themselves. Without a <see cref="Backend"/> (headless) nothing is drawn.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, RenderTargetOptions? options = null)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target of {width} x {height} is outside 1..{MaxSize}.");
        Width = width;
        Height = height;
        Options = options ?? new RenderTargetOptions();
    }

    public const int MaxSize = 4096;

    private static readonly WindowThreadValue<IRenderTargetBackend> sBackend = new();

    /// <summary>
    /// The host's renderer; set by the desktop host once its window is open, null headless. The GPU belongs to the
    /// thread that opened the window, so on any other thread (a game proving a level on a worker) there is none.
    /// </summary>
    public static IRenderTargetBackend? Backend
    {
        get => sBackend.Value;
        set => sBackend.Value = value;
    }

    public static bool IsAvailable => Backend is not null;

    public int Width { get; }

    public int Height { get; }

    public RenderTargetOptions Options { get; }

    /// <summary>The last picture drawn; null before the first render.</summary>
    public Picture? Picture { get; private set; }

    /// <summary>Draws <paramref name="camera"/>'s view into <see cref="Picture"/>; false (nothing changed) when it cannot be drawn.</summary>
    public bool Render(Camera camera)
    {
        if (Backend is not { } backend) return false;
        Picture? drawn;
        try
        {
            drawn = backend.Render(camera, Width, Height, Options);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Rendering {camera.Name} off screen failed ({e.Message}).");
            return false;
        }
        if (drawn is null) return false;
        if (Picture is null) Picture = drawn;
        else Picture.Replace(drawn);
        return true;
    }
}
