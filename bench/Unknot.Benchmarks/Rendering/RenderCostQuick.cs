using Unknot.Benchmarks.Core;
using Unknot.Platform.Particles;
using Unknot.Platform.Rendering;

namespace Unknot.Benchmarks.Rendering;

/// <summary>
/// What a frame of the largest level asks of the GPU, counted without a window: the scene walk the desktop
/// renderer draws from, put through the renderer's passes in its order (shadow map, background, opaque and
/// see-through surfaces, vignette). The desktop host logs the same counts from real drawing at the end of a
/// --frames run, which is how the two are kept in step. The 2-D overlay is not counted.
/// </summary>
public sealed class RenderCostQuick : IQuickBenchmark
{
    // Stand-ins for the programs the passes bind; only changes between them count.
    private const int DepthProgram = 1;
    private const int DefaultProgram = 2;
    private const int LitProgram = 3;
    private const int VignetteProgram = 4;
    private const int ScreenQuadTriangles = 2;

    public IEnumerable<QuickFigure> Measure()
    {
        var level = new CoreLevel();
        var camera = Camera.Main ?? throw new InvalidOperationException("The game scene has no main camera.");
        var list = new DrawList();
        list.Collect(level.Parts.Scene, camera.Transform.Position, camera.Transform.Forward);
        var counter = Count(list);

        int particles = 0;
        foreach (var system in ParticleSystem.LiveIn(level.Parts.Scene)) particles += system.ParticleCount;
        Console.WriteLine($"# render: {list.Opaque.Count} opaque and {list.Transparent.Count} see-through meshes, {particles} particles (not counted), {list.LightCount} lights");
        yield return new QuickFigure("render.drawcalls", counter.DrawCalls, "calls");
        yield return new QuickFigure("render.triangles", counter.Triangles, "triangles");
        yield return new QuickFigure("render.shaderswitches", counter.ShaderSwitches, "switches");
    }

    private static FrameCounter Count(DrawList list)
    {
        var counter = new FrameCounter();
        if (list.LightCount > 0)
        {
            counter.Bind(DepthProgram);
            foreach (var entry in list.Opaque)
                if (!entry.Material.Unlit) counter.Draw(entry.Triangles);
        }
        counter.Bind(DefaultProgram);
        counter.Draw(ScreenQuadTriangles);
        counter.Bind(LitProgram);
        foreach (var entry in list.Opaque) counter.Draw(entry.Triangles);
        foreach (var entry in list.Transparent) counter.Draw(entry.Triangles);
        counter.Bind(VignetteProgram);
        counter.Draw(ScreenQuadTriangles);
        return counter;
    }
}
