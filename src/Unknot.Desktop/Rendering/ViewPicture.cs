using System.Numerics;
using Raylib_cs;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The window's 3-D pass kept as a texture: copied out of the window's framebuffer once drawn (resolved, as the player
/// sees it) and painted back as one rectangle on a frame that would draw the same picture, under the UI.
/// </summary>
internal sealed class ViewPicture : IDisposable
{
    private readonly WindowSizedTarget mTarget = new("The graphics driver cannot keep a {0} x {1} picture; every frame draws the 3-D pass.");

    /// <summary>A picture is kept and has the window's size.</summary>
    public bool Holds(int renderWidth, int renderHeight) => mTarget.Holds(renderWidth, renderHeight);

    /// <summary>Copies what the window's framebuffer shows now; false when the driver cannot keep it.</summary>
    public bool Keep(int renderWidth, int renderHeight)
    {
        if (!mTarget.Ensure(renderWidth, renderHeight)) return false;
        WindowFramebuffer.CopyTo(mTarget.Target.Id, renderWidth, renderHeight);
        return true;
    }

    /// <summary>Paints the kept picture over the whole window, replacing what was there.</summary>
    public void Show(int width, int height)
    {
        var texture = mTarget.Target.Texture;
        // GL keeps the bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => mTarget.Dispose();
}
