using Unknot.Benchmarks.Core;
using Unknot.Platform.Particles;
using Unknot.Platform.Rendering;

namespace Unknot.Benchmarks.Rendering;

/// <summary>
/// What a frame of the largest level asks of the GPU, counted without a window: the scene walk the desktop
/// renderer draws from, put through the renderer's passes in its order (shadow map, background, opaque and
/// see-through surfaces, the edge-smoothing pass with the vignette), each pass drawing the list's batches of several instanced first, then the single ones. The desktop host logs the same counts from real drawing at the end of a
/// --frames run, which is how the two are kept in step. The 2-D overlay is not counted.
/// </summary>
public sealed class RenderCostQuick : IQuickBenchmark
{
    // Stand-ins for the programs the passes bind; only changes between them count.
    private const int DepthProgram = 1;
    private const int DefaultProgram = 2;
    private const int LitProgram = 3;
    private const int EdgeProgram = 4;
    private const int InstancedDepthProgram = 5;
    private const int InstancedLitProgram = 6;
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
        int instanced = list.Batches.Count(b => b.IsInstanced);
        Console.WriteLine($"# render: {list.Opaque.Count} opaque meshes in {list.Batches.Count} batches ({instanced} instanced), " +
            $"{list.Transparent.Count} see-through meshes, {particles} particles (not counted), {list.LightCount} lights");
        yield return new QuickFigure("render.drawcalls", counter.DrawCalls, "calls");
        yield return new QuickFigure("render.triangles", counter.Triangles, "triangles");
        yield return new QuickFigure("render.shaderswitches", counter.ShaderSwitches, "switches");
    }

    private static FrameCounter Count(DrawList list)
    {
        var counter = new FrameCounter();
        if (list.LightCount > 0)
        {
            counter.Bind(InstancedDepthProgram);
            foreach (var batch in list.Batches)
                if (batch.IsInstanced && !batch.Material.Unlit) counter.Draw(batch.Triangles * batch.Count);
            counter.Bind(DepthProgram);
            foreach (var batch in list.Batches)
                if (!batch.IsInstanced && !batch.Material.Unlit) counter.Draw(batch.Triangles);
        }
        counter.Bind(DefaultProgram);
        counter.Draw(ScreenQuadTriangles);
        counter.Bind(InstancedLitProgram);
        foreach (var batch in list.Batches)
            if (batch.IsInstanced) counter.Draw(batch.Triangles * batch.Count);
        counter.Bind(LitProgram);
        foreach (var batch in list.Batches)
            if (!batch.IsInstanced) counter.Draw(batch.Triangles);
        foreach (var entry in list.Transparent) counter.Draw(entry.Triangles);
        counter.Bind(EdgeProgram);
        counter.Draw(ScreenQuadTriangles);
        return counter;
    }
}
