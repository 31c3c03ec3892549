namespace Unknot.Platform.Rendering;

/// <summary>
/// What a frame asks of the GPU: draw calls, the triangles they draw and how often the bound shader program
/// changes. The renderer counts as it draws; the benchmarks count the same passes without a window.
/// </summary>
public sealed class FrameCounter
{
    private const int NoProgram = -1;
    private int mBound = NoProgram;

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Times the bound program changed, the first bind of the frame included.</summary>
    public int ShaderSwitches { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        ShaderSwitches = 0;
        mBound = NoProgram;
    }

    public void Bind(int program)
    {
        if (program == mBound) return;
        mBound = program;
        ShaderSwitches++;
    }

    public void Draw(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    public override string ToString() => $"{DrawCalls} draw calls, {Triangles} triangles, {ShaderSwitches} shader switches";
}
