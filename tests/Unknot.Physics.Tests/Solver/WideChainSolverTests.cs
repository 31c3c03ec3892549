using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>The length pass in lanes moves every particle to the same bits as the pass one rope at a time.</summary>
public class WideChainSolverTests
{
    // Ten ropes, so two groups of lanes, of unequal lengths (short lanes padded): crumpled and stretched ones that
    // take every sweep, one lying at its length (done at once), one not chosen.
    private static readonly int[] sCounts = [60, 45, 61, 20, 60, 33, 2, 60, 50, 12];
    private const int Straight = 4, NotChosen = 5;

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(0.5f)]
    public void LanesMoveTheParticlesAsOneRopeAtATime(float maxMove)
    {
        (ParticleBuffers one, RopeRange[] ropes) = Scene();
        (ParticleBuffers wide, _) = Scene();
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

        Assert.NotEqual(Scene().Particles.Position.AsSpan(0, one.Count).ToArray(), one.Position.AsSpan(0, one.Count).ToArray());
        for (int i = 0; i < one.Count; i++)
        {
            Assert.True(Bits(one.Position[i]) == Bits(wide.Position[i]), $"particle {i}: {one.Position[i]} against {wide.Position[i]}");
        }
    }

    private static (uint, uint, uint) Bits(Vector3 v) =>
        (BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z));

    private static (ParticleBuffers Particles, RopeRange[] Ropes) Scene()
    {
        var random = new Random(21);
        var particles = new ParticleBuffers();
        int total = sCounts.Sum();
        particles.EnsureCapacity(total + 1);
        particles.Count = total;
        var ropes = new RopeRange[sCounts.Length];
        int start = 0;
        for (int r = 0; r < sCounts.Length; r++)
        {
            const float rest = 0.0375f;
            ropes[r] = new RopeRange { Id = r + 1, Start = start, Count = sCounts[r], SegmentRest = rest, RestLength = rest * (sCounts[r] - 1) };
            float spacing = rest * (0.7f + 0.1f * r);
            for (int k = 0; k < sCounts[r]; k++)
            {
                int i = start + k;
                particles.Position[i] = r == Straight
                    ? new Vector3(k * rest, 0.2f, 0f)
                    : new Vector3(k * spacing, 0.3f + 0.1f * MathF.Sin(k * 0.4f + r), 0.05f * r)
                      + 0.01f * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
                // Ends held, and a few held particles along the way.
                bool held = k == 0 || k == sCounts[r] - 1 || random.Next(12) == 0;
                particles.W[i] = particles.ChainW[i] = held ? 0f : 10f;
            }
            start += sCounts[r];
        }
        return (particles, ropes);
    }
}
