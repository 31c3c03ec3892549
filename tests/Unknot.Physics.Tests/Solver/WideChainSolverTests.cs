using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>The length pass in lanes moves every particle to the same bits as the pass one rope at a time.</summary>
public class WideChainSolverTests
{
    // Crumpled and stretched ropes that take every sweep, one lying at its length (done at once), one not chosen.
    private const int NotChosen = 5;

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(0.5f)]
    public void LanesMoveTheParticlesAsOneRopeAtATime(float maxMove)
    {
        (ParticleBuffers one, RopeRange[] ropes) = LaneScene.Build();
        (ParticleBuffers wide, _) = LaneScene.Build();
        var chosen = new bool[16];
        var chain = new ChainSolver();
        for (int r = 0; r < ropes.Length; r++)
        {
            chosen[r] = r != NotChosen;
            if (chosen[r])
            {
                chain.Solve(one, one.ChainW, ropes[r], 4, maxMove);
            }
        }

        var awake = new int[ropes.Length];
        int awakeCount = DistanceSolver.Prepare(wide, ropes, awake);
        var lanes = new WideDistanceSolver();
        lanes.Prepare(wide, ropes, awake.AsSpan(0, awakeCount), 1.5f);
        lanes.Gather(wide, ropes);
        var laneChosen = new bool[lanes.LaneRopes.Length];
        for (int slot = 0; slot < laneChosen.Length; slot++)
        {
            laneChosen[slot] = lanes.LaneRopes[slot] >= 0 && chosen[lanes.LaneRopes[slot]];
        }
        new WideChainSolver().Solve(lanes, wide.ChainW, ropes, laneChosen, 4, maxMove);
        lanes.Scatter(wide, ropes);

        Assert.NotEqual(LaneScene.Build().Particles.Position.AsSpan(0, one.Count).ToArray(), one.Position.AsSpan(0, one.Count).ToArray());
        for (int i = 0; i < one.Count; i++)
        {
            Assert.True(LaneScene.Bits(one.Position[i]) == LaneScene.Bits(wide.Position[i]), $"particle {i}: {one.Position[i]} against {wide.Position[i]}");
        }
    }
}
