namespace Unknot.Platform.Rendering;

/// <summary>How an off-screen picture is drawn.</summary>
public readonly record struct RenderTargetOptions
{
    public RenderTargetOptions() { }

    /// <summary>Leaves the background see-through (alpha 0) instead of drawing the camera's sky, for icons.</summary>
    public bool TransparentBackground { get; init; }

    /// <summary>The picture is drawn this many times larger each way and averaged down, which smooths its edges.</summary>
    public int Supersampling { get; init; } = 2;

    /// <summary>Objects cast shadows on each other, as on screen.</summary>
    public bool Shadows { get; init; } = true;
}
