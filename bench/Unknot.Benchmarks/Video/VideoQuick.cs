using System.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using Unknot.Platform.Video;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Video;

/// <summary>
/// A promotion clip playing on a headless frame loop, its decoder on its own thread: what a displayed picture costs
/// the game thread (taking it from the decoder and showing it), and the bytes the game thread allocates per frame.
/// The window's texture upload comes on top, one texture update per picture.
/// </summary>
public sealed class VideoQuick : IQuickBenchmark
{
    private const int Frames = 600;

    public IEnumerable<QuickFigure> Measure()
    {
        var clips = PromotionBuilder.ShippedClips();
        var clip = clips.Count > 0 ? clips[0] : null;
        if (clip is null || !VideoTools.IsAvailable)
        {
            Console.Error.WriteLine("video: no shipped clip or no video tools; figures skipped.");
            yield break;
        }

        var scene = new Scene("video bench");
        var screen = new GameObject(scene, "Screen", null);
        var player = screen.AddComponent<VideoPlayer>();
        player.Target = screen.AddComponent<Image>();
        player.Clip = clip;
        var host = new HeadlessHost(scene);
        player.Play();
        var started = Stopwatch.StartNew();
        while (player.PicturesShown == 0 && started.Elapsed.TotalSeconds < 10)
        {
            host.Step();
            Thread.Sleep(1);
        }

        double pictureTicks = 0;
        int pictures = 0;
        long allocated = 0;
        for (int i = 0; i < Frames; i++)
        {
            int before = player.PicturesShown;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long elapsed = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (player.PicturesShown > before)
            {
                pictureTicks += elapsed;
                pictures++;
            }
            // The game's own frame work would sit here; the decoder runs meanwhile.
            Thread.Sleep(1);
        }
        player.Stop();

        yield return new QuickFigure("video.frame", pictures == 0 ? double.NaN : pictureTicks * 1000.0 / Stopwatch.Frequency / pictures, "ms");
        yield return new QuickFigure("video.frame.alloc", allocated / (double)Frames, "bytes");
        yield return new QuickFigure("video.pictures", pictures, "of " + (Frames / 2));
    }
}
