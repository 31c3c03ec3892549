using BenchmarkDotNet.Attributes;
using Unknot.Platform.Hosting;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Scenes;

/// <summary>One frame of the game scene with nobody touching it: input, physics steps, updates, routines, tweens.</summary>
[MemoryDiagnoser]
public class IdleFrameBenchmark
{
    private HeadlessHost mHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        VantorGames.VTAdvertisementManager.SharedSdk = VantorGames.VTAdvertisementManager.CreateDesktopSdk(Unknot.Ads.Mediation.AdNetworkSettings.Silent);
        mHost = new HeadlessHost(GameSceneBuilder.Build().Scene);
        mHost.Step(120);
    }

    [Benchmark]
    public void IdleFrame() => mHost.Step();
}
