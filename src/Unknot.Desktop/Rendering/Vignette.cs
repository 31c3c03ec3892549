/*
 * Draws a window-covering rectangle through a fragment shader: TryLoad builds the program and
 * finds its uniforms once, and each Draw sets them before issuing the rectangle.
 */
using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Rendering;

/// <summary>Darkens the frame's corners a little, over the world and its background alike.</summary>
internal sealed unsafe class Vignette : IDisposable
{
    private readonly Shader mShader;
    private readonly int mViewportSize;
    private readonly int mStrength;

    private Vignette(Shader shader)
    {
        mShader = shader;
        mViewportSize = Raylib.GetShaderLocation(shader, "uViewportSize");
        mStrength = Raylib.GetShaderLocation(shader, "uStrength");
    }

    public float Strength { get; set; } = 0.15f;

    /// <summary>Null when the driver rejects the program; the frame is then left as it is.</summary>
    public static Vignette? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(null, ShaderSource.Read("vignette.fs.glsl"));
        // Raylib returns its default shader when compilation fails, so testing for zero alone
        // would let Draw paint the frame plain white.
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : new Vignette(shader);
    }

    public void Draw(int width, int height, FrameCounter counter)
    {
        // Framebuffer pixels, which on a high-DPI window can outnumber the units of width and
        // height.
        var size = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        float strength = Strength;
        Raylib.SetShaderValue(mShader, mViewportSize, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(mShader, mStrength, strength, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(mShader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        // Ending the mode flushes the batch, so the rectangle is drawn while this program is still
        // active.
        Raylib.EndShaderMode();
        counter.Bind((int)mShader.Id);
        counter.Draw(2);
    }

    public void Dispose() => Raylib.UnloadShader(mShader);
}
