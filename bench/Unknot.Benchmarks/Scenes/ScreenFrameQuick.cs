namespace Unknot.Benchmarks.Scenes;

/// <summary>
/// Bytes a settled frame of each menu screen allocates (`frame.NAME.alloc`): the screen opened through the game's
/// own calls, ten seconds to play out its animations, then 600 frames counted; and of the largest level with a
/// time limit, whose clock changes its text every second (`frame.timed.alloc`). Should be 0 on every one.
/// </summary>
public sealed class ScreenFrameQuick : IQuickBenchmark
{
    /// <summary>Figure name, screen of the catalogue.</summary>
    private static readonly (string Figure, string Screen)[] Screens =
    [
        ("taptostart", "tap-to-start"),
        ("levelend", "level-end"),
        ("store", "store"),
        ("gift", "gift"),
        ("secondchance", "second-chance"),
        ("map", "map"),
        ("challenges", "challenges"),
        ("daily", "daily"),
    ];

    public IEnumerable<QuickFigure> Measure()
    {
        foreach (var (figure, screen) in Screens)
        {
            var host = SettledScreen.Open(screen);
            yield return new QuickFigure($"frame.{figure}.alloc", QuickMeasure.AllocatedBytes(() => host.Step(), 600, 0), "bytes");
        }
        var timed = VantorGames.StarterLevels.Create().MaxBy(l => l.StickDatas.Length * 100 + l.RopeInfos.Length)!;
        timed.GameModeInfo = new VantorGames.GameModeInfo((int)VantorGames.GameModes.TIME, 600, 0);
        var level = new Core.CoreLevel(timed);
        level.LiftLengthLimits();
        yield return new QuickFigure("frame.timed.alloc", QuickMeasure.AllocatedBytes(level.Frame, 600, 300), "bytes");
    }
}
