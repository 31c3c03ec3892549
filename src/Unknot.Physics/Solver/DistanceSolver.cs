using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>Keeps consecutive particles of every rope at the rope's segment rest length.</summary>
internal static class DistanceSolver
{
    /// <summary>Per step: each segment's 1 / (wa + wb), or 0 when both ends are held; and the awake ropes.</summary>
    public static int Prepare(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, Span<int> awake)
    {
        float[] w = particles.W;
        float[] inverse = particles.SegmentInvWeight;
        int awakeCount = 0;
        for (int r = 0; r < ropes.Length; r++)
        {
            if (ropes[r].Asleep)
            {
                continue;
            }
            awake[awakeCount++] = r;
            int first = ropes[r].Start;
            int end = first + ropes[r].Count - 1;
            for (int a = first; a < end; a++)
            {
                float ws = w[a] + w[a + 1];
                inverse[a] = ws > 0f ? 1f / ws : 0f;
            }
            inverse[end] = 0f;
        }
        return awakeCount;
    }

    /// <param name="awake">Slots of the ropes to solve.</param>
    public static void Solve(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<int> awake,
        in ConstraintSettings settings, bool forward, int longestRope)
    {
        if (settings.EvaluationOrder == EvaluationOrder.Sequential)
        {
            SolveSequential(particles, ropes, awake, settings.SORFactor, forward, longestRope);
        }
        else
        {
            foreach (int r in awake)
            {
                SolveParallel(particles, ropes[r], settings.SORFactor);
            }
        }
    }

    // Each rope is swept in order, but the ropes advance together one segment at a time: a rope's sweep is a
    // chain of dependent square roots and divisions, and interleaving independent ropes keeps the CPU busy.
    // Sweeps alternate direction between iterations, so neither end of a rope is favoured.
    private static void SolveSequential(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<int> awake,
        float sor, bool forward, int longestRope)
    {
        Vector3[] position = particles.Position;
        float[] w = particles.W;
        float[] inverse = particles.SegmentInvWeight;
        for (int k = 0; k < longestRope - 1; k++)
        {
            foreach (int r in awake)
            {
                ref readonly RopeRange rope = ref ropes[r];
                int segments = rope.Count - 1;
                if (k >= segments)
                {
                    continue;
                }
                int a = forward ? rope.Start + k : rope.Start + segments - 1 - k;
                int b = a + 1;
                Vector3 d = position[b] - position[a];
                float length = d.Length();
                if (length < 1e-9f)
                {
                    continue;
                }
                float f = (1f - rope.SegmentRest / length) * inverse[a] * sor;
                position[a] += d * (f * w[a]);
                position[b] -= d * (f * w[b]);
            }
        }
    }

    private static void SolveParallel(ParticleBuffers particles, in RopeRange rope, float sor)
    {
        Vector3[] position = particles.Position;
        Vector3[] delta = particles.Delta;
        float[] w = particles.W;
        float[] inverse = particles.SegmentInvWeight;
        float rest = rope.SegmentRest;
        int first = rope.Start;
        int end = rope.Start + rope.Count - 1;
        for (int a = first; a < end; a++)
        {
            int b = a + 1;
            Vector3 d = position[b] - position[a];
            float length = d.Length();
            if (length < 1e-9f)
            {
                continue;
            }
            float f = (1f - rest / length) * inverse[a];
            delta[a] += d * (f * w[a]);
            delta[b] -= d * (f * w[b]);
        }
        // Inner particles have two constraints, the ends one.
        for (int i = first; i <= end; i++)
        {
            int n = i == first || i == end ? 1 : 2;
            position[i] += delta[i] * MathF.Min(sor / n, 1f);
            delta[i] = Vector3.Zero;
        }
    }
}
