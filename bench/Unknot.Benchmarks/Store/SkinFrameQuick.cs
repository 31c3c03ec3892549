using Unknot.Benchmarks.Core;
using Unknot.Platform.Rendering;
using VantorGames;

namespace Unknot.Benchmarks.Store;

/// <summary>
/// One frame of the largest level with a rope skin on: the frame update (one physics step, the ropes' meshes or
/// links) plus gathering the draw list the renderer would draw, without the GPU. The classic tube, then the
/// steel chain (a link object per particle, the heaviest look).
/// </summary>
public sealed class SkinFrameQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        var level = new CoreLevel();
        level.LiftLengthLimits();
        var scene = level.Parts.Scene;
        var camera = level.Parts.Camera;
        var drawList = new DrawList();
        void Frame()
        {
            level.Frame();
            drawList.Collect(scene, camera.Transform.Position, camera.Transform.Forward);
        }

        var game = level.Parts.GameManager;
        var ropes = game.Store!.Pages[0];
        Equip(game, ropes.Find(PlayerPreferences.DefaultRope)!, level);
        yield return new QuickFigure("frame.tubeskin", QuickMeasure.Milliseconds(Frame, 1000, 100), "ms");
        yield return new QuickFigure("frame.tubeskin.alloc", QuickMeasure.AllocatedBytes(Frame, 500), "bytes");
        int tubeDraws = drawList.Opaque.Count;

        var chain = ropes.itemList.First(i => i.IsChain && i.ParticlesPerLink == 1);
        Equip(game, chain, level);
        yield return new QuickFigure("frame.chainskin", QuickMeasure.Milliseconds(Frame, 1000, 100), "ms");
        yield return new QuickFigure("frame.chainskin.alloc", QuickMeasure.AllocatedBytes(Frame, 500), "bytes");
        Console.WriteLine($"# frame.*skin: {tubeDraws} meshes drawn with the tube, {drawList.Opaque.Count} with '{chain.itemName}' in {drawList.Batches.Count} draws");
    }

    private static void Equip(GameManager game, InventoryItem item, CoreLevel level)
    {
        game.SkinManager!.SetRopeActive(item);
        level.Host.Step(10);
    }
}
