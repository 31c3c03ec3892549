using System.Numerics;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Rendering;
using VantorGames;

namespace Unknot.Game.Tests.Rendering;

/// <summary>
/// When the window may show the 3-D picture it kept: the largest level, seen through the game's camera, draws the
/// same picture frame after frame once its ropes rest (their tubes are not rebuilt), every frame differs while an
/// end is carried, and after the end is put back the board comes to rest again.
/// </summary>
[Collection(GameCollection.Name)]
public class StillPictureTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void ARestingBoardKeepsItsPictureAndACarriedEndChangesItEveryFrame()
    {
        var level = StarterLevels.Create().MaxBy(l => l.StickDatas.Length * 100 + l.RopeInfos.Length)!;
        var play = new PlayDriver(level).StartLevel(300f);
        var view = new SceneView(play);
        play.Step(600);
        view.IsStill();
        Assert.Equal(120, view.StillFramesOver(120, () => play.Step()));

        var rod = play.LevelManager.Rods.First(r => r.TopElement(out _));
        var centre = play.ScreenOf(rod.RodName);
        play.Host.Pointer.Press(centre);
        Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState, 5f), "holding a rod never lifted its end");
        int frame = 0;
        Assert.Equal(0, view.StillFramesOver(120, () =>
        {
            float angle = frame++ * 0.05f;
            play.Host.Pointer.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            play.Step();
        }));

        play.Host.Pointer.MoveTo(centre);
        play.Release();
        play.Settle();
        // Frames between two physics steps show the same picture while the ropes still move; at rest every frame does.
        bool rested = false;
        for (int second = 0; second < 30 && !rested; second++) rested = view.StillFramesOver(60, () => play.Step()) == 60;
        Assert.True(rested, "the board never came to rest after the end was put back");
    }

    /// <summary>Collects the scene's draw list each frame as the renderer does and compares it with the last one.</summary>
    private sealed class SceneView(PlayDriver play)
    {
        private readonly DrawList mList = new();
        private readonly ViewSnapshot mSnapshot = new();

        public bool IsStill()
        {
            var camera = play.Parts.Camera;
            var scene = play.Host.Scene;
            mList.Collect(scene, camera.Transform.Position, camera.Transform.Forward);
            bool still = mSnapshot.Matches(scene, mList, camera, Vector3.Zero, Width, Height);
            mSnapshot.Take(scene, mList, camera, Vector3.Zero, Width, Height);
            return still;
        }

        public int StillFramesOver(int frames, Action frame)
        {
            int still = 0;
            for (int i = 0; i < frames; i++)
            {
                frame();
                if (IsStill()) still++;
            }
            return still;
        }
    }
}
