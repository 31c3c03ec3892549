using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>The sweeps that read and write the positions directly move every particle as the lanes' own sweeps do.</summary>
public class WideDistanceSolverTests
{
    // Asleep, so in no lane: its particles must stay as they are.
    private const int Sleeping = 3;

    [Fact]
    public void SweepsOnThePositionsGiveTheBitsOfGatherSweepAndScatter()
    {
        if (!LaneRows.IsSupported)
        {
            return; // the solver sweeps between a gather and a scatter on such machines
        }
        (ParticleBuffers lanes, RopeRange[] ropes) = LaneScene.Build();
        (ParticleBuffers direct, _) = LaneScene.Build();
        (ParticleBuffers before, _) = LaneScene.Build();
        ropes[Sleeping].Asleep = true;

        var copied = Prepare(lanes, ropes);
        var fused = Prepare(direct, ropes);
        for (int round = 0; round < 3; round++)
        {
            copied.Gather(lanes, ropes);
            copied.Sweep(true);
            copied.Sweep(false);
            copied.Scatter(lanes, ropes);
            fused.SweepForwardGathering(direct);
            fused.SweepBackwardScattering(direct);
        }

        int moved = 0;
        for (int i = 0; i < lanes.Count; i++)
        {
            Assert.True(LaneScene.Bits(lanes.Position[i]) == LaneScene.Bits(direct.Position[i]),
                $"particle {i}: {lanes.Position[i]} against {direct.Position[i]}");
            moved += direct.Position[i] != before.Position[i] ? 1 : 0;
        }
        Assert.True(moved > lanes.Count / 2, $"only {moved} particles moved");
        RopeRange sleeping = ropes[Sleeping];
        Assert.Equal(before.Position.AsSpan(sleeping.Start, sleeping.Count).ToArray(), direct.Position.AsSpan(sleeping.Start, sleeping.Count).ToArray());
    }

    private static WideDistanceSolver Prepare(ParticleBuffers particles, RopeRange[] ropes)
    {
        var awake = new int[ropes.Length];
        int count = DistanceSolver.Prepare(particles, ropes, awake);
        var solver = new WideDistanceSolver();
        solver.Prepare(particles, ropes, awake.AsSpan(0, count), 1.5f);
        return solver;
    }
}
