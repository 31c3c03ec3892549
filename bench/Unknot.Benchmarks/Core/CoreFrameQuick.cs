using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Core;

/// <summary>
/// One frame of the largest level the game ships (9 rods, 8 ropes) in the game scene, with exactly one physics
/// step in it: input, the states, the rope controller, the resizers, the tube meshes and the rope solver.
/// Drawing is the host's and not counted. The second figure is the same frame while the player drags an end.
/// </summary>
public sealed class CoreFrameQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        var level = StarterLevels.Create().MaxBy(l => l.StickDatas.Length * 100 + l.RopeInfos.Length)!;
        level.GameModeInfo = new GameModeInfo(level.GameModeInfo) { LevelID_Index = 0 };
        parts.LevelManager.mLevels = new[] { level };
        parts.LevelManager.AnimationPlay = true;
        // A frame as long as a physics step: every measured frame carries one step, the costly kind.
        var host = new HeadlessHost(parts.Scene) { FrameTime = parts.Scene.Time.FixedDeltaTime };
        var machine = parts.GameManager.GameStateMachine!;
        if (!host.StepUntil(() => machine.CurrentState == machine.SelectState, 300f))
            throw new InvalidOperationException($"Level '{level.Name}' did not become playable within five minutes of game time.");
        host.Step(50);
        var solver = parts.GameManager.CollisionManager?.Solver;
        void Frame()
        {
            // The idle check pauses the ropes while the player thinks; keep them simulated, the expensive case.
            if (solver is not null) solver.Enabled = true;
            host.Step();
        }
        yield return new QuickFigure("core.frame", QuickMeasure.Milliseconds(Frame, 1000, 100), "ms");
        yield return new QuickFigure("core.frame.alloc", QuickMeasure.AllocatedBytes(Frame, 500), "bytes");

        var rod = parts.LevelManager.Rods.First(r => r.TopElement(out _));
        var centre = ScreenOf(parts, host, rod.Transform.Position + new Vector3(0f, 0.15f, 0f));
        host.Pointer.Press(centre);
        host.StepUntil(() => machine.CurrentState == machine.HoldState, 5f);
        int frame = 0;
        void Drag()
        {
            // A slow small circle around the rod: the end and its rope keep moving, well inside the length limit.
            float angle = frame++ * 0.05f;
            host.Pointer.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            host.Step();
        }
        yield return new QuickFigure("core.frame.dragging", QuickMeasure.Milliseconds(Drag, 500, 50), "ms");
        host.Pointer.Release();
    }

    private static Vector2 ScreenOf(GameSceneParts parts, HeadlessHost host, Vector3 world)
    {
        var p = parts.Camera.WorldToScreenPoint(world, host.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }
}
