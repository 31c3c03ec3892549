using System.Diagnostics;
using OrviaSDK;
using Unknot.Platform.Diagnostics;

namespace Unknot.Benchmarks.Analytics;

/// <summary>
/// The SDK's public calls while the service hangs: a game loop at 60 frames a second sends 20 events and a
/// transaction a second and loses and regains focus once a second, for a few seconds, with posts timing out after
/// one second, after a warm-up past start-up. Figures: the longest single call (events, transactions, frame updates, focus changes), and how long
/// Quit takes with posts still hanging (bounded by <see cref="OrviaCore.QuitWait"/>).
/// </summary>
public sealed class SdkCallsQuick : IQuickBenchmark
{
    // The warm-up outlasts start-up and the first timed-out posts, so every path has run once before the clock starts.
    private static readonly TimeSpan mWarmup = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan mRun = TimeSpan.FromSeconds(4);

    public IEnumerable<QuickFigure> Measure()
    {
        string folder = Directory.CreateTempSubdirectory("unknot-bench-sdk-").FullName;
        var (console, errors) = (Console.Out, Console.Error);
        // The SDK logs its traffic; the lines go to a log file as in the game, not over the figures.
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        Log.OpenFile(Path.Combine(folder, "game.log"));
        double longest, quit;
        try
        {
            using var service = new HangingListener();
            var core = OrviaCore.Start(new OrviaOptions
            {
                DataFolder = folder,
                Settings = new OrviaSettings("unknot-bench", "bench-secret", OrviaSettings.ParseServiceUrl(service.Address.ToString())),
                Device = new OrviaDevice { Idfa = "bench-ad-id", Idfv = "bench-device" },
                Sender = new HttpOrviaSender(TimeSpan.FromSeconds(1)),
                // The loading screen's wait for the open answer, shortened so the run is spent past it.
                OpenWaitSeconds = 1f,
            });
            core.onOpen += _ => { };
            core.Init(false, true);
            Play(core, mWarmup);
            longest = Play(core, mRun);
            long started = Stopwatch.GetTimestamp();
            core.Shutdown();
            quit = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        finally
        {
            Log.CloseFile();
            Console.SetOut(console);
            Console.SetError(errors);
            Directory.Delete(folder, recursive: true);
        }
        yield return new QuickFigure("sdk.longest_call_ms", longest, "ms");
        yield return new QuickFigure("sdk.quit_ms", quit, "ms");
    }

    /// <summary>Runs the frames and returns the longest public call in milliseconds.</summary>
    private static double Play(OrviaCore core, TimeSpan duration)
    {
        double longest = 0;
        var clock = Stopwatch.StartNew();
        void Timed(Action call)
        {
            long started = Stopwatch.GetTimestamp();
            call();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        for (int frame = 0; clock.Elapsed < duration; frame++)
        {
            if (frame % 3 == 0) Timed(() => core.CustomEvent("level_started", 4, Params.New().Set("LevelID", "Level_4")));
            if (frame % 60 == 10) Timed(() => core.Transaction("coin", 4, 20, 120, "level_completed"));
            if (frame % 60 == 30) Timed(() => core.OnApplicationFocus(false));
            if (frame % 60 == 31) Timed(() => core.OnApplicationFocus(true));
            Timed(() => core.Update(1f / 60f));
            Thread.Sleep(16);
        }
        return longest;
    }
}
