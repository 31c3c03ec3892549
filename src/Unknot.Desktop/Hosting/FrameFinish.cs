using System.Runtime.InteropServices;
using Raylib_cs;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Makes the graphics driver finish the frame drawn so far. The software driver draws a frame's pixels only when
/// it is flushed, at the latest when it is presented; finishing it first lets a frame that must wait before it is
/// shown spend that wait being drawn.
/// </summary>
internal static partial class FrameFinish
{
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
