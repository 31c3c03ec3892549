using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using Unknot.Game.Tests.Play;
using VantorGames;
using VantorGames.Scenes;
using VantorGames.Scenes.Screens;

namespace Unknot.Game.Tests.Scenes;

/// <summary>
/// A settled frame allocates nothing: the playing level while the player thinks and while an end is carried, and
/// menu screens once their opening animations are over. Counted over 300 frames on this thread: a string formatted
/// for a number that did not change, a lambda, a routine or a wait object made again and again all show.
/// The ad network never fills, so its loads fail and are retried throughout, as for a player offline.
/// </summary>
[Collection(GameCollection.Name)]
public class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 600;
    private const int CountedFrames = 300;

    [Theory]
    [InlineData("tap-to-start")]
    [InlineData("level-end")]
    [InlineData("store")]
    [InlineData("gift")]
    [InlineData("daily")]
    public void ASettledScreenFrameAllocatesNothing(string screen)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        VTAdvertisementManager.SharedSdk = VTAdvertisementManager.CreateDesktopSdk(PlayDriver.NoAds);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        var opener = parts.GameManager.StartRoutine(ScreenCatalog.Find(screen)!.Open(parts.GameManager));
        Assert.True(host.StepUntil(() => !opener.IsRunning, 60f), $"the screen '{screen}' never came up");
        host.Step(WarmUpFrames);

        Assert.Equal(0, BytesAllocatedOver(CountedFrames, () => host.Step()));
    }

    [Theory]
    [InlineData(GameModes.DIFFICULTY)]
    [InlineData(GameModes.TIME)]
    public void APlayingLevelFrameAllocatesNothingWhileThePlayerThinks(GameModes mode)
    {
        // A time limit's clock changes its text every second.
        var play = new PlayDriver(Largest(mode)).StartLevel(300f);
        play.Step(WarmUpFrames);
        Assert.Equal(0, BytesAllocatedOver(CountedFrames, () => play.Host.Step()));
    }

    [Fact]
    public void APlayingLevelFrameAllocatesNothingWhileAnEndIsCarried()
    {
        var play = new PlayDriver(Largest(GameModes.DIFFICULTY)).StartLevel(300f);
        var rod = play.LevelManager.Rods.First(r => r.TopElement(out _));
        var centre = play.ScreenOf(rod.RodName);
        play.Host.Pointer.Press(centre);
        Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState, 5f), "holding a rod never lifted its end");
        int frame = 0;
        void CarryFrame()
        {
            // A slow small circle round the rod: the end and its rope keep moving, well inside the length limit.
            float angle = frame++ * 0.05f;
            play.Host.Pointer.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            play.Host.Step();
        }
        for (int i = 0; i < WarmUpFrames; i++) CarryFrame();
        Assert.Equal(play.Machine.HoldState, play.State);
        Assert.Equal(0, BytesAllocatedOver(CountedFrames, CarryFrame));
    }

    /// <summary>The largest level the game ships (9 rods, 8 ropes), with ten minutes on the clock for a time limit.</summary>
    private static Level Largest(GameModes mode)
    {
        var level = StarterLevels.Create().MaxBy(l => l.StickDatas.Length * 100 + l.RopeInfos.Length)!;
        level.GameModeInfo = new GameModeInfo((int)mode, mode == GameModes.TIME ? 600 : 0, 0);
        return level;
    }

    private static long BytesAllocatedOver(int frames, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
