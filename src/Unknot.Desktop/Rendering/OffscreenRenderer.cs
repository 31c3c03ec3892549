/*
 * Renders a camera at a multiple of the wanted size, reads the pixels back and shrinks them to a
 * Picture. Render gets its target from EnsureTarget, draws through the shared SceneRenderer and
 * passes the result to Downsample. One target is kept between calls and replaced when the size
 * changes, so alternating sizes reallocate each time. Render returns null when the target or the
 * readback fails.
 */
using Unknot.Platform.UI;
using Raylib_cs;
using Unknot.Platform.Rendering;
using Camera = Unknot.Platform.Rendering.Camera;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// Draws a camera's view into a GPU texture with the screen's renderer, reads it back and averages the
/// supersampled pixels down into a picture (weighted by coverage, so see-through edges keep their colour).
/// </summary>
internal sealed unsafe class OffscreenRenderer : IRenderTargetBackend, IDisposable
{
    private readonly SceneRenderer mRenderer;
    private RenderTexture2D mTarget;
    private bool mHasTarget;

    public OffscreenRenderer(SceneRenderer renderer) => mRenderer = renderer;

    public Picture? Render(Camera camera, int width, int height, RenderTargetOptions options)
    {
        // The factor falls until both sides fit MaxSize: a side of 0.4 MaxSize requested at 4 ends
        // at 2 (1.6, 1.2, then 0.8). It stops at 1 whatever the size.
        int factor = Math.Clamp(options.Supersampling, 1, 4);
        while (factor > 1 && (width * factor > RenderTarget.MaxSize || height * factor > RenderTarget.MaxSize)) factor--;
        int w = width * factor, h = height * factor;
        if (!EnsureTarget(w, h)) return null;

        Raylib.BeginTextureMode(mTarget);
        mRenderer.DrawOffscreen(camera.Scene, camera, mTarget.Id, w, h, options.TransparentBackground);
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(mTarget.Texture);
        try
        {
            // Downsample assumes four bytes per pixel, so other formats are refused; the finally
            // block still unloads the image.
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            // GL keeps the bottom row first; pictures keep the top row first.
            var pixels = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            return new Picture(width, height, Downsample(pixels, w, h, factor, flip: true)) { Name = camera.Name };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Also serves EnsureTarget as a plain release, so the object stays usable: the next Render
    /// makes a new target.
    /// </summary>
    public void Dispose()
    {
        if (mHasTarget) Raylib.UnloadRenderTexture(mTarget);
        mHasTarget = false;
    }

    private bool EnsureTarget(int width, int height)
    {
        if (mHasTarget && mTarget.Texture.Width == width && mTarget.Texture.Height == height) return true;
        // The old target goes first, so two never coexist. If loading fails, mHasTarget stays
        // false and the next call tries again.
        Dispose();
        mTarget = Raylib.LoadRenderTexture(width, height);
        mHasTarget = mTarget.Id != 0;
        if (!mHasTarget) Platform.Diagnostics.Log.Error($"The graphics driver cannot make a {width} x {height} off-screen target.");
        return mHasTarget;
    }

    /// <summary>
    /// Averages each factor-by-factor block into one RGBA pixel, weighting colour by alpha. One
    /// opaque red sample among three clear ones gives r / a = 65025 / 255 = 255, still full red,
    /// with alpha 255 / 4 rounded to 64. Sides should be multiples of factor, as Render's are;
    /// leftover pixels are ignored.
    /// </summary>
    internal static byte[] Downsample(ReadOnlySpan<byte> source, int width, int height, int factor, bool flip)
    {
        int outWidth = width / factor, outHeight = height / factor;
        var result = new byte[outWidth * outHeight * 4];
        int samples = factor * factor;
        for (int y = 0; y < outHeight; y++)
        {
            for (int x = 0; x < outWidth; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < factor; sy++)
                {
                    int row = y * factor + sy;
                    // With height 8 and factor 2, output row 0 reads source rows 7 and 6.
                    if (flip) row = height - 1 - row;
                    for (int sx = 0; sx < factor; sx++)
                    {
                        int i = (row * width + x * factor + sx) * 4;
                        float alpha = source[i + 3];
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                    }
                }
                int o = (y * outWidth + x) * 4;
                // A fully clear block would divide by zero; its colour bytes keep the array's
                // initial 0.
                if (a > 0f)
                {
                    result[o] = (byte)Math.Clamp(MathF.Round(r / a), 0, 255);
                    result[o + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0, 255);
                    result[o + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0, 255);
                }
                // Alpha is divided by the sample count, not by the weights, so it records how much
                // of the block was covered.
                result[o + 3] = (byte)Math.Clamp(MathF.Round(a / samples), 0, 255);
            }
        }
        return result;
    }
}
