using Raylib_cs;
using PlatformColor = Unknot.Platform.Color;

namespace Unknot.Desktop.Rendering;

/// <summary>Fills the frame behind the world: the camera's colour as a soft vertical gradient, lighter at the top.</summary>
internal static class Background
{
    /// <summary>The gradient is one rectangle.</summary>
    public const int Triangles = 2;

    public static PlatformColor Top(PlatformColor c) => PlatformColor.Lerp(c, PlatformColor.White, 0.28f) with { A = 1f };

    public static PlatformColor Bottom(PlatformColor c) => new(c.R * 0.9f, c.G * 0.93f, c.B * 0.97f, 1f);

    public static void Draw(PlatformColor color, int width, int height)
    {
        Raylib.ClearBackground(ColorSpace.ToRaylib(Bottom(color)));
        Raylib.DrawRectangleGradientV(0, 0, width, height, ColorSpace.ToRaylib(Top(color)), ColorSpace.ToRaylib(Bottom(color)));
    }
}
