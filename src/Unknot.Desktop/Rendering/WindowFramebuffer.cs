using System.Runtime.InteropServices;
using Raylib_cs;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// Copies the window's framebuffer into an off-screen one. Were the window multisampled, the copy would resolve it
/// into the picture the player sees; on the software driver reading such a window's pixels directly gives one
/// sample of each pixel.
/// </summary>
internal static partial class WindowFramebuffer
{
    public const int ReadTarget = 0x8CA8;
    public const int DrawTarget = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Copies the window's colour into <paramref name="framebuffer"/> of the same size; flushes what is batched first.</summary>
    public static void CopyTo(uint framebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadTarget, 0);
        Rlgl.BindFramebuffer(DrawTarget, framebuffer);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadTarget, 0);
        Rlgl.BindFramebuffer(DrawTarget, 0);
    }

    // The binding declares the window library's blit without its arguments; the library itself takes these.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);
}
