using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// A one-channel texture that samples as white with its channel as alpha, so glyph coverage costs one byte a texel
/// instead of the two of the window library's grey-alpha atlases. The window library reads a grey texture as opaque
/// grey; the swizzle is set through the system's GL library, which the window's context is current on. The texture's
/// storage is made for all its mipmap levels at once and the levels filled in: uploaded level by level the way the
/// window library does it, the software driver kept twice the atlas's size for each font (14 MB of the 29 MB).
/// </summary>
internal static unsafe partial class CoverageTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;
    private const uint R8 = 0x8229;
    private const uint UnsignedByte = 0x1401;
    private const uint UnpackAlignment = 0x0CF5;

    private static bool sUnavailable;

    /// <summary>Uploads a grey image (mipmaps included) as coverage; false, with nothing loaded, when the driver cannot swizzle.</summary>
    public static bool TryUpload(Image image, out Texture2D texture)
    {
        texture = default;
        if (sUnavailable || image.Format != PixelFormat.UncompressedGrayscale) return false;
        try
        {
            texture = Upload(image);
            return texture.Id != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sUnavailable = true;
            Log.Warning($"The GL library cannot be reached ({e.Message}); font atlases take two bytes a texel.");
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
            texture = default;
            return false;
        }
    }

    private static Texture2D Upload(Image image)
    {
        uint id;
        GlGenTextures(1, &id);
        if (id == 0) return default;
        var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = Math.Max(1, image.Mipmaps), Format = image.Format };
        GlBindTexture(Texture2D, id);
        GlTexStorage2D(Texture2D, texture.Mipmaps, R8, image.Width, image.Height);
        // Rows of one byte a texel, down to a level one texel wide.
        GlPixelStorei(UnpackAlignment, 1);
        var level = (byte*)image.Data;
        for (int i = 0, width = image.Width, height = image.Height; i < texture.Mipmaps; i++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
        {
            GlTexSubImage2D(Texture2D, i, 0, 0, width, height, Red, UnsignedByte, level);
            level += width * height;
        }
        int* swizzle = stackalloc int[] { One, One, One, Red };
        GlTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        GlBindTexture(Texture2D, 0);
        return texture;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void GlTexParameteriv(uint target, uint name, int* values);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static partial void GlGenTextures(int count, uint* textures);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexStorage2D")]
    private static partial void GlTexStorage2D(uint target, int levels, uint format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void GlPixelStorei(uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static partial void GlTexSubImage2D(uint target, int level, int x, int y, int width, int height, int format, uint type, byte* pixels);
}
