using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// A one-channel texture that samples as white with its channel as alpha, so glyph coverage costs one byte a texel
/// instead of the two of the window library's grey-alpha atlases. The window library reads a grey texture as opaque
/// grey; the swizzle is set through the system's GL library, which the window's context is current on.
/// </summary>
internal static unsafe partial class CoverageTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static bool sUnavailable;

    /// <summary>Uploads a grey image (mipmaps included) as coverage; false, with nothing loaded, when the driver cannot swizzle.</summary>
    public static bool TryUpload(Image image, out Texture2D texture)
    {
        texture = default;
        if (sUnavailable || image.Format != PixelFormat.UncompressedGrayscale) return false;
        texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id == 0) return false;
        try
        {
            int* swizzle = stackalloc int[] { One, One, One, Red };
            GlBindTexture(Texture2D, texture.Id);
            GlTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            GlBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sUnavailable = true;
            Log.Warning($"The GL library cannot be reached ({e.Message}); font atlases take two bytes a texel.");
            Raylib.UnloadTexture(texture);
            texture = default;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void GlTexParameteriv(uint target, uint name, int* values);
}
