using System.Diagnostics;
using Unknot.Platform.Hosting;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Scenes;

/// <summary>
/// What the switch from the loading view to the game costs the main thread, headless (no drawing): building the game
/// scene, and its first frame, where every component starts and the current level is built. The first scene of the
/// process pays for everything done once (compiling, type loading, first collections), as a player's start does;
/// the medians of the fresh scenes after it show the work itself.
/// </summary>
public sealed class SceneStartQuick : IQuickBenchmark
{
    private const int Rounds = 16;

    public IEnumerable<QuickFigure> Measure()
    {
        VantorGames.VTAdvertisementManager.SharedSdk = VantorGames.VTAdvertisementManager.CreateDesktopSdk(Unknot.Ads.Mediation.AdNetworkSettings.Silent);
        var build = new double[Rounds];
        var start = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            var parts = GameSceneBuilder.Build();
            build[round] = watch.Elapsed.TotalMilliseconds;
            var host = new HeadlessHost(parts.Scene);
            watch.Restart();
            host.Step();
            start[round] = watch.Elapsed.TotalMilliseconds;
            parts.Scene.Clear();
        }
        yield return new QuickFigure("startup.gamescene.build.first", build[0], "ms");
        yield return new QuickFigure("startup.gamescene.firstframe.first", start[0], "ms");
        yield return new QuickFigure("startup.gamescene.build", MedianAfterFirst(build), "ms");
        yield return new QuickFigure("startup.gamescene.firstframe", MedianAfterFirst(start), "ms");
    }

    private static double MedianAfterFirst(double[] values)
    {
        var rest = values[1..];
        Array.Sort(rest);
        return rest[rest.Length / 2];
    }
}
