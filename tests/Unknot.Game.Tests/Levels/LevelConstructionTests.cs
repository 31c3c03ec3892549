/*
 * Builds levels from recorded moves on a LevelBench and inspects the rods, ropes and locks that
 * result. CreateCurrentLevel sets up the rods and ropes at once, then plays the moves over later
 * frames until LevelCreated turns true; Build wraps both steps. Tests read slots through Contents,
 * bottom first, with -1 for a free one. The remaining tests cover finishing, teardown and waking
 * the simulation.
 */
using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Diagnostics;
using VantorGames;

namespace Unknot.Game.Tests.Levels;

public class LevelConstructionTests
{
    /// <summary>Two ropes on three rods: rope 0 spans rods 0 and 2, rope 1 ends up with both ends on the locked rod 1.</summary>
    private static Level TwoRopesOnThreeRods(int id = 0)
    {
        // The order of actions matters: rope 1's second end is first placed on rod 2, above rope
        // 0's end, and the last action moves it to rod 1. Rod 1 is marked locked yet must still
        // receive it.
        var level = new Level(
            new[]
            {
                new ActionData(0, 0, 0), new ActionData(1, 1, 1), new ActionData(2, 2, 0),
                new ActionData(2, 2, 1), new ActionData(2, 1, 1),
            },
            new[] { new StickData(0, 1), new StickData(1, 1) { IsLocked = true }, new StickData(2, 1) })
        {
            Name = "TwoRopes",
            GameModeInfo = new GameModeInfo((int)GameModes.MOVE, 6, id),
        };
        return level;
    }

    [Fact]
    public void TheGridBuilderPlaysTheBuildMovesAndThenLocksTheRods()
    {
        var bench = new LevelBench(levels: new[] { TwoRopesOnThreeRods() });
        Assert.True(bench.LevelManager.AnimationPlay);

        bench.LevelManager.CreateCurrentLevel(0);
        Assert.False(bench.LevelManager.LevelCreated);
        Assert.Equal(3, bench.LevelManager.Rods.Length);
        Assert.Equal(2, bench.LevelManager.Ropes.Length);
        // Euler angles read back between 0 and 360, so 360 is taken off before comparing with the
        // template's negative angle.
        Assert.All(bench.LevelManager.Rods, r => Assert.Equal(RodTemplate.StandingEuler.X, r.Transform.EulerAngles.X - 360f, 3));
        Assert.True(bench.Host.StepUntil(() => bench.LevelManager.LevelCreated, 30f));

        Assert.Equal(new[] { 0, -1, -1, -1 }, bench.Contents(bench.RodNamed(0)));
        Assert.Equal(new[] { 1, 1, -1, -1 }, bench.Contents(bench.RodNamed(1)));
        Assert.Equal(new[] { 0, -1, -1, -1 }, bench.Contents(bench.RodNamed(2)));
        foreach (var rod in bench.LevelManager.Rods)
        {
            // Rods are named by their place in the stick list, and here rod n also stands in
            // column n of row 1, so the name doubles as the x cell.
            Assert.Equal(new StickData(rod.RodName, 1).Position, rod.Transform.Position);
            foreach (var path in rod.Paths.Where(p => p.IsFull))
                Assert.True(Vector3.Distance(path.Target.Position, path.Handle!.RopeHandle!.Position) < 1e-4f);
        }
        // Locks go on after the moves have been played; locking first would bar the last move onto
        // this rod.
        Assert.True(bench.RodNamed(1).Paths[0].Locked);
        Assert.True(bench.RopeIndexed(1).IsLocked);
        Assert.False(bench.RodNamed(0).Paths[0].Locked);
        Assert.True(bench.GameManager.RopeController!.IsAllDone());
    }

    [Fact]
    public void RemovedLocksBuildEveryRodUnlocked()
    {
        var bench = new LevelBench(levels: new[] { TwoRopesOnThreeRods() });
        // The flag must be set before Build, since it is read while the rods are being set up. The
        // stick data still says rod 1 is locked.
        bench.LevelManager.IsLocksRemoved = true;
        bench.Build(0);
        Assert.All(bench.LevelManager.Rods, r => Assert.False(r.Paths[0].Locked));
        Assert.False(bench.LevelManager.IsLevelLocked());
    }

    [Fact]
    public void ARodWithBothEndsOfOneRopeFinishesItButTheLevelGoesOn()
    {
        var bench = new LevelBench(levels: new[] { TwoRopesOnThreeRods() });
        bench.Build(0);

        // This check does more than answer. Rope 0 still spans two rods, so the result is false,
        // yet the call marks rope 1 finished and unlocks rod 1, which Build had left locked.
        Assert.False(bench.LevelManager.CheckRodsFinished());
        Assert.True(bench.RopeIndexed(1).IsFinished);
        Assert.False(bench.RopeIndexed(0).IsFinished);
        Assert.False(bench.RodNamed(1).Paths[0].Locked);
    }

    [Fact]
    public void AMoveOntoAFullRodIsLoggedAndSkipped()
    {
        var actions = new List<ActionData>();
        // A rod has four slots, so two ropes with both ends on rod 0 fill it. Rope 2 sits on rod
        // 1, and the last action asks for one of its ends to go to rod 0.
        for (int rope = 0; rope < 2; rope++) { actions.Add(new ActionData(0, 0, rope)); actions.Add(new ActionData(0, 0, rope)); }
        actions.Add(new ActionData(1, 1, 2));
        actions.Add(new ActionData(1, 1, 2));
        actions.Add(new ActionData(1, 0, 2));
        var level = new Level(actions.ToArray(), new[] { new StickData(0, 0), new StickData(1, 0) }) { Name = "Overfull" };
        var bench = new LevelBench(levels: new[] { level });
        var errors = new List<string>();
        using var listening = Log.Listen((severity, message) => { if (severity == LogLevel.Error) errors.Add(message); });

        bench.Build(0);

        // The refused move is logged once and leaves rope 2 where it was; the build still
        // completes, or Build itself would have failed.
        Assert.Equal(new[] { "Not Enought empty path" }, errors);
        Assert.Equal(new[] { 0, 0, 1, 1 }, bench.Contents(bench.RodNamed(0)));
        Assert.Equal(new[] { 2, 2, -1, -1 }, bench.Contents(bench.RodNamed(1)));
    }

    [Fact]
    public void TearingDownGivesTheRodsBackAndTheRopesAway()
    {
        var bench = new LevelBench(levels: new[] { TwoRopesOnThreeRods() });
        bench.Build(0);
        // The ropes are held here so the same objects can be examined after the teardown and
        // before the level is built again.
        var ropes = bench.LevelManager.Ropes;
        // The pool holds nine rods and this level uses three, which leaves six free; teardown must
        // bring the count back to nine.
        Assert.Equal(6, bench.FreeRods);

        bench.LevelManager.GameOver(true);
        bench.Host.Step();

        Assert.Equal(9, bench.FreeRods);
        Assert.All(ropes, r => Assert.True(r.GameObject.IsDestroyed));
        bench.Build(0);
        Assert.Equal(6, bench.FreeRods);
        Assert.Equal(new[] { 1, 1, -1, -1 }, bench.Contents(bench.RodNamed(1)));
    }

    [Fact]
    public void InTheTapToStartFlowATeardownWithoutARebuildLeavesTheLevelStanding()
    {
        var bench = new LevelBench(levels: new[] { TwoRopesOnThreeRods() });
        bench.Build(0);
        // The outcome depends on this state: while tap to start is open, GameOver without true
        // keeps the rods in use and the ropes alive.
        Assert.True(bench.GameManager.IsTapToStartOpen);

        bench.LevelManager.GameOver();
        bench.Host.Step();

        Assert.Equal(6, bench.FreeRods);
        Assert.All(bench.LevelManager.Ropes, r => Assert.False(r.GameObject.IsDestroyed));
    }

    [Fact]
    public void BuildingALevelWakesAPausedSimulation()
    {
        var bench = new LevelBench(levels: new[] { TwoRopesOnThreeRods() });
        var solver = bench.Solver.AddComponent<RopeSolver>();
        var detector = new Unknot.Platform.Scenes.GameObject("Detector").AddComponent<RopeCollisionManager>();
        detector.Solver = solver;
        // The bench wires no collision manager, so the test supplies one; it is the link from the
        // game manager to the solver.
        bench.GameManager.CollisionManager = detector;
        solver.Enabled = false;

        bench.LevelManager.CreateCurrentLevel(0);

        // No frame has been stepped, so the solver was enabled inside CreateCurrentLevel itself.
        Assert.True(solver.Enabled);
    }
}
