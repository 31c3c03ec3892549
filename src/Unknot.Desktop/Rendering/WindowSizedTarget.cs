using Raylib_cs;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// An off-screen picture kept at the window's size, made again when the window's size changes. A driver that
/// refuses one is asked only once: the warning is logged and every later call answers false.
/// </summary>
internal sealed class WindowSizedTarget : IDisposable
{
    private readonly string mRefusedWarning;
    private readonly TextureFilter? mFilter;
    private RenderTexture2D mTarget;
    private bool mHasTarget;
    private bool mFailed;

    /// <param name="refusedWarning">What the player loses when the driver refuses the picture ("{0} x {1}": its size).</param>
    public WindowSizedTarget(string refusedWarning, TextureFilter? filter = null)
    {
        mRefusedWarning = refusedWarning;
        mFilter = filter;
    }

    public bool HasTarget => mHasTarget;

    /// <summary>The picture; only meaningful while <see cref="HasTarget"/>.</summary>
    public RenderTexture2D Target => mTarget;

    /// <summary>A picture is held and has the given size.</summary>
    public bool Holds(int width, int height) =>
        mHasTarget && mTarget.Texture.Width == width && mTarget.Texture.Height == height;

    /// <summary>Holds a picture of the given size afterwards, or false when the driver cannot make one.</summary>
    public bool Ensure(int width, int height)
    {
        if (Holds(width, height)) return true;
        if (mFailed) return false;
        Dispose();
        mTarget = Raylib.LoadRenderTexture(width, height);
        mHasTarget = mTarget.Id != 0;
        if (!mHasTarget)
        {
            mFailed = true;
            Platform.Diagnostics.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, mRefusedWarning, width, height));
            return false;
        }
        if (mFilter is { } filter) Raylib.SetTextureFilter(mTarget.Texture, filter);
        return true;
    }

    public void Dispose()
    {
        if (mHasTarget) Raylib.UnloadRenderTexture(mTarget);
        mTarget = default;
        mHasTarget = false;
    }
}
