using Raylib_cs;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// What is drawn in the window, as an image of its real pixels, copied out first (see <see cref="WindowFramebuffer"/>)
/// so a multisampled window would read as the player sees it. raylib's own reader multiplies the size by the
/// display's scale, which on a scaled display reads past the picture; this reads exactly the drawn area.
/// </summary>
internal static unsafe class ScreenPixels
{
    /// <summary>The drawn frame, top row first, 8-bit RGBA; free it with UnloadImage.</summary>
    public static Image Load()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var resolved = Raylib.LoadRenderTexture(width, height);
        if (resolved.Id != 0)
        {
            WindowFramebuffer.CopyTo(resolved.Id, width, height);
            Rlgl.BindFramebuffer(WindowFramebuffer.ReadTarget, resolved.Id);
        }
        var data = Rlgl.ReadScreenPixels(width, height);
        if (resolved.Id != 0)
        {
            Rlgl.BindFramebuffer(WindowFramebuffer.ReadTarget, 0);
            Raylib.UnloadRenderTexture(resolved);
        }
        return new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
