using Unknot.Platform.Hosting;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Scenes;

/// <summary>Quick figures of an idle frame of the game scene: the loop with nothing happening.</summary>
public sealed class IdleFrameQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        VantorGames.VTAdvertisementManager.SharedSdk = VantorGames.VTAdvertisementManager.CreateDesktopSdk(Unknot.Ads.Mediation.AdNetworkSettings.Silent);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step(120);
        yield return new QuickFigure("frame.idle", QuickMeasure.Milliseconds(() => host.Step(), 3000), "ms");
        yield return new QuickFigure("frame.idle.alloc", QuickMeasure.AllocatedBytes(() => host.Step(), 3000), "bytes");
    }
}
