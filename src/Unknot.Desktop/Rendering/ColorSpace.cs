using System.Numerics;
using PlatformColor = Unknot.Platform.Color;

namespace Unknot.Desktop.Rendering;

/// <summary>Colours are authored as they look on screen; light is added up in linear space.</summary>
internal static class ColorSpace
{
    public static Vector3 ToLinear(PlatformColor c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    public static float ToLinear(float channel) => MathF.Pow(Math.Clamp(channel, 0f, 1f), 2.2f);

    public static Raylib_cs.Color ToRaylib(PlatformColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
