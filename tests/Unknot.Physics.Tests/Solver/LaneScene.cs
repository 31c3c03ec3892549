using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>
/// Ropes for the lane solvers: ten, so two groups of eight lanes with empty lanes in the second, of unequal lengths
/// (short lanes padded), crumpled and stretched, with held particles along them, and one lying straight at its length.
/// </summary>
internal static class LaneScene
{
    public static readonly int[] Counts = [60, 45, 61, 20, 60, 33, 2, 60, 50, 12];
    public const int Straight = 4;

    public static (uint, uint, uint) Bits(Vector3 v) =>
        (BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z));

    public static (ParticleBuffers Particles, RopeRange[] Ropes) Build()
    {
        var random = new Random(21);
        var particles = new ParticleBuffers();
        int total = Counts.Sum();
        particles.EnsureCapacity(total + 1);
        particles.Count = total;
        var ropes = new RopeRange[Counts.Length];
        int start = 0;
        for (int r = 0; r < Counts.Length; r++)
        {
            float rest = 0.03f + 0.002f * r;
            ropes[r] = new RopeRange { Id = r + 1, Start = start, Count = Counts[r], SegmentRest = rest, RestLength = rest * (Counts[r] - 1) };
            float spacing = rest * (0.7f + 0.1f * r);
            for (int k = 0; k < Counts[r]; k++)
            {
                int i = start + k;
                particles.Position[i] = r == Straight
                    ? new Vector3(k * rest, 0.2f, 0f)
                    : new Vector3(k * spacing, 0.3f + 0.1f * MathF.Sin(k * 0.4f + r), 0.05f * r)
                      + 0.01f * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
                // Ends held, and a few held particles along the way.
                bool held = k == 0 || k == Counts[r] - 1 || random.Next(12) == 0;
                particles.W[i] = particles.ChainW[i] = held ? 0f : 10f;
            }
            start += Counts[r];
        }
        return (particles, ropes);
    }
}
