using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Keeps consecutive particles of every rope at the rope's segment rest length: the step's weights, and the
/// parallel order (the sequential one is <see cref="WideDistanceSolver"/>).
/// </summary>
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

    /// <summary>Every constraint from the same positions; each particle moves by the average of its corrections.</summary>
    public static void SolveParallel(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<int> awake, float sor)
    {
        foreach (int r in awake)
        {
            SolveParallel(particles, ropes[r], sor);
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
