namespace Unknot.Benchmarks.Physics;

/// <summary>
/// Quick figures of the rope solver: one step of the level scene (8 ropes, 9 rods, ground) settled, settled with
/// every rope kept awake, with an end moved between rods as the game moves it (and the most the moved rope
/// stretched meanwhile), and with an end carried round the centre rod without end, the bytes a step allocates, one frame of all the ropes' tube meshes, and the step time at 2, 4, 16 and 32
/// ropes to show how it grows.
/// </summary>
public sealed class PhysicsQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        var level = new RopeBoard(8);
        yield return new QuickFigure("physics.step", QuickMeasure.Milliseconds(level.Step, 2000, 200), "ms");
        yield return new QuickFigure("physics.step.alloc", QuickMeasure.AllocatedBytes(level.Step, 1000, 200), "bytes");
        var awake = RopeBoard.Awake();
        yield return new QuickFigure("physics.step.awake", QuickMeasure.Milliseconds(awake.Step, 2000, 200), "ms");
        var moving = new BoardMoves(new RopeBoard(8));
        float stretch = 0f;
        yield return new QuickFigure("physics.step.moving", QuickMeasure.Milliseconds(() =>
        {
            moving.Step();
            stretch = MathF.Max(stretch, moving.Stretch());
        }, 1000, 200), "ms");
        yield return new QuickFigure("physics.step.moving.stretch", stretch, "x");
        yield return new QuickFigure("physics.step.moving.alloc", QuickMeasure.AllocatedBytes(moving.Step, 500, 100), "bytes");
        yield return new QuickFigure("physics.step.carrying", QuickMeasure.Milliseconds(level.StepCarrying, 1000, 200), "ms");
        yield return new QuickFigure("physics.step.carrying.alloc", QuickMeasure.AllocatedBytes(level.StepCarrying, 500, 100), "bytes");
        Platform.Rendering.Mesh[] tubes = level.CreateTubeMeshes();
        yield return new QuickFigure("physics.tubes", QuickMeasure.Milliseconds(() => level.BuildTubes(tubes), 2000, 200), "ms");
        yield return new QuickFigure("physics.tubes.alloc", QuickMeasure.AllocatedBytes(() => level.BuildTubes(tubes), 1000, 100), "bytes");
        foreach (int ropes in new[] { 2, 4, 16, 32 })
        {
            var board = new RopeBoard(ropes);
            yield return new QuickFigure($"physics.step.ropes{ropes}", QuickMeasure.Milliseconds(board.Step, 1000, 200), "ms");
        }
    }
}
