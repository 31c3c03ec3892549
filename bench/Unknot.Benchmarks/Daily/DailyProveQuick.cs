using System.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Content.Daily;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Daily;

/// <summary>
/// The background proof of one daily level (tier 1, one fixed day) while the game scene runs its frames on this
/// thread: the proof's wall time, and the longest frame of the main thread meanwhile (it must stay inside 1/60 s).
/// </summary>
public sealed class DailyProveQuick : IQuickBenchmark
{
    private static readonly DateOnly Day = new(2026, 12, 25);

    public IEnumerable<QuickFigure> Measure()
    {
        HostContext.BeginNew();
        Prefs.Store = new InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step(120);

        var watch = Stopwatch.StartNew();
        var frame = new Stopwatch();
        double longest = 0;
        using var run = DailyProofRun.Start(Day, 1);
        while (run.IsRunning)
        {
            frame.Restart();
            host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            // The window paces its frames; so does this loop, instead of spinning against the proof.
            Thread.Sleep(Math.Max(0, 16 - (int)frame.ElapsedMilliseconds));
        }
        double seconds = watch.Elapsed.TotalSeconds;
        if (run.Level is null) throw new InvalidOperationException($"daily.prove: no level ({run.Problem})");
        yield return new QuickFigure("daily.prove", seconds, "s");
        yield return new QuickFigure("daily.prove.longest_frame", longest, "ms");
    }
}
