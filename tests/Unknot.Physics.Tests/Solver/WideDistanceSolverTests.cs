/*
 * Runs WideDistanceSolver on one copy of a scene and a reference on another, then compares the
 * position bits particle by particle. The first test takes SweepAlone as its reference; the second
 * sets gather, sweep and scatter against the two sweeps that work on the positions themselves.
 * Prepare comes before any sweep, and the sleeping rope is marked before that, since the list of
 * awake ropes is drawn up there.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>
/// The distance sweeps in lanes (several groups of lanes, swept two at a time) move every particle to the bits of one
/// rope swept alone in plain floats, and the sweeps that read and write the positions directly as the lanes' own do.
/// </summary>
public class WideDistanceSolverTests
{
    // Asleep, so in no lane: its particles must stay as they are.
    private const int Sleeping = 3;
    /// <summary>
    /// Scales each correction; the solver and SweepAlone have to share it, or their bits would part
    /// at the first sweep.
    /// </summary>
    private const float Sor = 1.5f;

    /// <summary>
    /// Each row is a sequence of sweep directions run on the same particles, so a later sweep
    /// starts from what the earlier ones left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, true)]
    public void LanesSweepEachRopeAsItsOwnSweepAlone(params bool[] forwards)
    {
        (ParticleBuffers lanes, RopeRange[] ropes) = LaneScene.Build();
        (ParticleBuffers alone, _) = LaneScene.Build();
        ropes[Sleeping].Asleep = true;
        var solver = Prepare(lanes, ropes);
        // The list of awake ropes is discarded here: the loop below goes by the Asleep flag, and
        // SweepAlone reads its weights from these particles.
        DistanceSolver.Prepare(alone, ropes, new int[ropes.Length]);
        foreach (bool forward in forwards)
        {
            solver.Gather(lanes, ropes);
            solver.Sweep(forward);
            solver.Scatter(lanes, ropes);
            foreach (RopeRange rope in ropes)
            {
                if (!rope.Asleep)
                {
                    SweepAlone(alone, rope, forward);
                }
            }
        }

        for (int i = 0; i < lanes.Count; i++)
        {
            Assert.True(LaneScene.Bits(alone.Position[i]) == LaneScene.Bits(lanes.Position[i]),
                $"particle {i}: {alone.Position[i]} alone against {lanes.Position[i]} in lanes");
        }
        // Guards against both sides agreeing only because nothing moved.
        Assert.NotEqual(LaneScene.Build().Particles.Position.AsSpan(0, lanes.Count).ToArray(), lanes.Position.AsSpan(0, lanes.Count).ToArray());
    }

    /// <summary>The sequential sweep of one rope, one constraint after another, in plain floats.</summary>
    private static void SweepAlone(ParticleBuffers particles, RopeRange rope, bool forward)
    {
        Vector3[] p = particles.Position;
        for (int n = 0; n < rope.Count - 1; n++)
        {
            // Segment k joins particles k and k + 1, so 5 particles have 4 segments: offsets 0 to
            // 3 forward, 3 to 0 backward.
            int k = rope.Start + (forward ? n : rope.Count - 2 - n);
            float pull = particles.SegmentInvWeight[k] * Sor;
            float pullA = particles.W[k] * pull, pullB = particles.W[k + 1] * pull;
            float dx = p[k + 1].X - p[k].X, dy = p[k + 1].Y - p[k].Y, dz = p[k + 1].Z - p[k].Z;
            // The floor keeps the division below finite when both ends coincide; the differences
            // are then zero and neither end moves.
            float length = MathF.Max(MathF.Sqrt(dx * dx + dy * dy + dz * dz), 1e-9f);
            // Positive when stretched, negative when too short. With rest 1, length 2, both W at 1
            // and SegmentInvWeight at 0.5, f is 0.5 and each end moves 0.375 of the difference, or
            // 0.75: 1.5 in all for an excess of 1.
            float f = 1f - rope.SegmentRest / length;
            float fa = f * pullA, fb = f * pullB;
            p[k] = new Vector3(p[k].X + dx * fa, p[k].Y + dy * fa, p[k].Z + dz * fa);
            p[k + 1] = new Vector3(p[k + 1].X - dx * fb, p[k + 1].Y - dy * fb, p[k + 1].Z - dz * fb);
        }
    }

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
            // Forward has to come first: it reads the positions in, and the backward sweep writes
            // them out.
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
        // Only the first count entries were filled; the rest of the array is no list of ropes.
        solver.Prepare(particles, ropes, awake.AsSpan(0, count), Sor);
        return solver;
    }
}
