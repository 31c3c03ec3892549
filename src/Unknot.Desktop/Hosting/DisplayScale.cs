using System.Numerics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// The window's first size on a scaled (high-DPI) display: the default size grown by the display's scale, so it
/// covers the same share of the screen as on an ordinary one. The game draws in real pixels at that size (the UI
/// and the board scale to the window), so it stays sharp; the window never grows past most of the screen.
/// </summary>
public static class DisplayScale
{
    /// <summary>The share of the monitor the grown window may take at most.</summary>
    public const float MaxScreenShare = 0.9f;

    public static (int Width, int Height) WindowSize(int width, int height, Vector2 scale, int monitorWidth, int monitorHeight)
    {
        float factor = MathF.Max(scale.X, scale.Y);
        if (!float.IsFinite(factor) || factor <= 1.01f) return (width, height);
        if (monitorWidth > 0) factor = MathF.Min(factor, monitorWidth * MaxScreenShare / width);
        if (monitorHeight > 0) factor = MathF.Min(factor, monitorHeight * MaxScreenShare / height);
        if (factor <= 1f) return (width, height);
        return ((int)MathF.Round(width * factor), (int)MathF.Round(height * factor));
    }
}
