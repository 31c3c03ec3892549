using Unknot.Benchmarks.Core;
using Unknot.Platform.Hosting;

namespace Unknot.Benchmarks.Scenes;

/// <summary>
/// `--alloc-probe NAME [FRAMES]`: opens a screen of the catalogue (or `core`, `core-drag`: the largest level idle
/// and with an end carried; `core-time`, `core-moves`: idle with a time or move limit), lets it settle, then probes FRAMES frames and lists what allocated in them. The ad
/// network never fills unless `--filled` is given (then every request fills, as the screen tests play).
/// </summary>
public static class AllocationProbeRun
{
    public static void Run(string name, int frames, bool filled)
    {
        HeadlessHost host;
        Action? beforeFrame = null;
        if (name.StartsWith("core", StringComparison.Ordinal))
        {
            var level = new CoreLevel(LimitedLevel(name));
            level.LiftLengthLimits();
            host = level.Host;
            if (name == "core-drag")
            {
                level.StartDrag();
                int frame = 0;
                var centre = host.Pointer.Position;
                beforeFrame = () =>
                {
                    float angle = frame++ * 0.05f;
                    host.Pointer.MoveTo(centre + new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
                };
            }
            for (int i = 0; i < SettledScreen.SettleFrames; i++)
            {
                beforeFrame?.Invoke();
                host.Step();
            }
        }
        else host = SettledScreen.Open(name, filled);
        var probe = new AllocationProbe(host.Scene);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            probe.Tick(host.FrameTime);
        }
        probe.Print(Console.Out);
    }

    /// <summary>The largest level with a limit on the clock or the moves, for the names that ask for one.</summary>
    private static VantorGames.Level? LimitedLevel(string name)
    {
        var mode = name switch { "core-time" => VantorGames.GameModes.TIME, "core-moves" => VantorGames.GameModes.MOVE, _ => (VantorGames.GameModes?)null };
        if (mode is null) return null;
        var level = VantorGames.StarterLevels.Create().MaxBy(l => l.StickDatas.Length * 100 + l.RopeInfos.Length)!;
        level.GameModeInfo = new VantorGames.GameModeInfo((int)mode, 600, 0);
        return level;
    }
}
