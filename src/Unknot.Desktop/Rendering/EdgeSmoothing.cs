using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The window's 3-D pass is drawn single-sampled into an off-screen picture of the window's size, then copied to the
/// window through one full-screen pass that smooths its edges and lays the vignette over it. On the software
/// driver this costs a fraction of multisampling the window, which shades every covered sample.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private readonly Shader mShader;
    private readonly int mTexel;
    private readonly int mViewportSize;
    private readonly int mVignette;
    // The smoothing pass reads between texels.
    private readonly WindowSizedTarget mTarget = new(
        "The graphics driver cannot make a {0} x {1} picture for the 3-D pass; it is drawn straight to the window, its edges unsmoothed.",
        TextureFilter.Bilinear);

    private EdgeSmoothing(Shader shader)
    {
        mShader = shader;
        mTexel = Raylib.GetShaderLocation(shader, "uTexel");
        mViewportSize = Raylib.GetShaderLocation(shader, "uViewportSize");
        mVignette = Raylib.GetShaderLocation(shader, "uVignette");
    }

    /// <summary>How dark the corners get (0: not at all).</summary>
    public float Vignette { get; set; } = 0.15f;

    /// <summary>The off-screen picture's framebuffer while one is held.</summary>
    public uint Framebuffer => mTarget.HasTarget ? mTarget.Target.Id : 0;

    /// <summary>Null when the driver rejects the program; the 3-D pass then goes straight to the window.</summary>
    public static EdgeSmoothing? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(null, ShaderSource.Read("edges.fs.glsl"));
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : new EdgeSmoothing(shader);
    }

    /// <summary>
    /// Makes the off-screen picture the target of what is drawn next, sized to the window's pixels; false (drawing
    /// stays on the window) when the driver cannot make one. The window's projection carries over unchanged.
    /// </summary>
    public bool Begin(int renderWidth, int renderHeight)
    {
        if (!mTarget.Ensure(renderWidth, renderHeight)) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(mTarget.Target.Id);
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        return true;
    }

    /// <summary>Back on the window: paints the smoothed picture over all of it (<paramref name="width"/> x <paramref name="height"/> screen units).</summary>
    public void End(int width, int height, FrameCounter counter)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        var texture = mTarget.Target.Texture;
        Rlgl.Viewport(0, 0, texture.Width, texture.Height);
        var texel = new Vector2(1f / texture.Width, 1f / texture.Height);
        var size = new Vector2(texture.Width, texture.Height);
        float vignette = Vignette;
        Raylib.SetShaderValue(mShader, mTexel, texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(mShader, mViewportSize, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(mShader, mVignette, vignette, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(mShader);
        Rlgl.DisableColorBlend();
        // GL keeps the bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        counter.Bind((int)mShader.Id);
        counter.Draw(2);
    }

    public void Dispose()
    {
        mTarget.Dispose();
        Raylib.UnloadShader(mShader);
    }
}
