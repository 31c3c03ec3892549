using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames.Content;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Content;

/// <summary>
/// What the shipped levels and the game scene cost in managed memory: the bytes allocated while the shipped levels
/// are read, the bytes the read levels keep alive, and the bytes kept alive by a game scene that has played its first
/// 120 frames (the levels included), each after a full collection.
/// </summary>
public sealed class LevelMemoryQuick : IQuickBenchmark
{
    private const double Megabyte = 1024 * 1024;

    public IEnumerable<QuickFigure> Measure()
    {
        string folder = LevelLibrary.FindFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content/levels folder");
        long before = Retained();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var library = LevelLibrary.Load(folder);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        long levels = Retained() - before;
        GC.KeepAlive(library);
        yield return new QuickFigure("levels.read.allocated", allocated / Megabyte, "MB");
        yield return new QuickFigure("levels.retained", levels / Megabyte, "MB");

        HostContext.BeginNew();
        Prefs.Store = new InMemoryKeyValueStore();
        before = Retained();
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step(120);
        long scene = Retained() - before;
        GC.KeepAlive(host);
        yield return new QuickFigure("scene.retained", scene / Megabyte, "MB");
        parts.Scene.Clear();
    }

    private static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
