using System.Numerics;
using Raylib_cs;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The window's 3-D pass kept as a texture: copied out of the window's framebuffer once drawn (its edges smoothed, as
/// the player sees it) and painted back as one rectangle on a frame that would draw the same picture, under the UI.
/// </summary>
internal sealed class ViewPicture : IDisposable
{
    private RenderTexture2D mTarget;
    private bool mHasTarget;
    private bool mFailed;

    /// <summary>A picture is kept and has the window's size.</summary>
    public bool Holds(int renderWidth, int renderHeight) =>
        mHasTarget && mTarget.Texture.Width == renderWidth && mTarget.Texture.Height == renderHeight;

    /// <summary>Copies what the window's framebuffer shows now; false when the driver cannot keep it.</summary>
    public bool Keep(int renderWidth, int renderHeight)
    {
        if (!Ensure(renderWidth, renderHeight)) return false;
        WindowFramebuffer.CopyTo(mTarget.Id, renderWidth, renderHeight);
        return true;
    }

    /// <summary>Paints the kept picture over the whole window, replacing what was there.</summary>
    public void Show(int width, int height)
    {
        var texture = mTarget.Texture;
        // GL keeps the bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (mHasTarget) Raylib.UnloadRenderTexture(mTarget);
        mTarget = default;
        mHasTarget = false;
    }

    private bool Ensure(int width, int height)
    {
        if (Holds(width, height)) return true;
        if (mFailed) return false;
        Dispose();
        mTarget = Raylib.LoadRenderTexture(width, height);
        mHasTarget = mTarget.Id != 0;
        if (!mHasTarget)
        {
            mFailed = true;
            Platform.Diagnostics.Log.Warning($"The graphics driver cannot keep a {width} x {height} picture; every frame draws the 3-D pass.");
        }
        return mHasTarget;
    }
}
