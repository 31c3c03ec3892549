using System.Diagnostics;
using Raylib_cs;

namespace Unknot.TrivialWindow;

/// <summary>
/// Opens a window of the game's size, draws N frames (one by default) of a cleared screen with one line of text,
/// and exits, printing the same start-up, frame and memory lines as the desktop host logs, so the host's figures
/// can be read as ratios against the least a Raylib-cs window costs on the same machine in the same run.
/// </summary>
public static class Program
{
    private const double Megabyte = 1024 * 1024;

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    public static int Main(string[] args)
    {
        var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Trivial window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);

        var clock = new Stopwatch();
        var processor = TimeSpan.Zero;
        for (int frame = 1; frame <= frames; frame++)
        {
            // The first frame is start-up; the rest are timed as the host times its frames (work only, no pacing).
            if (frame == 2)
            {
                clock.Start();
                processor = ProcessorTime();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawText("Trivial window", 20, 20, 40, Color.DarkBlue);
            Raylib.EndDrawing();
            if (frame == 1) Console.WriteLine($"Start-up: the first frame drawn at {(DateTime.UtcNow - start).TotalSeconds:F3} s.");
        }
        clock.Stop();
        if (frames > 1)
        {
            double cpu = (ProcessorTime() - processor).TotalMilliseconds / (frames - 1);
            Console.WriteLine($"Frames 2..{frames}: {clock.Elapsed.TotalMilliseconds / (frames - 1):F2} ms per frame of work; {cpu:F2} ms of processor time per frame on all threads.");
        }

        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"Memory: peak resident {process.PeakWorkingSet64 / Megabyte:F0} MB.");
        Raylib.CloseWindow();
        return 0;
    }
}
