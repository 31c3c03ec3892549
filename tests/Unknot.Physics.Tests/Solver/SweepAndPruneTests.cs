/*
 * Holds the pair finder to a plain quadratic search over random piles of rope particles. Scene
 * lays out the ropes, BruteForce lists the pairs that have to come out, and Find runs a
 * SweepAndPrune into a fresh buffer and copies the result. Expected and found lists are compared
 * in order, so a pair missing, doubled or out of place fails. The second test keeps one instance
 * across different scenes, to show that its earlier calls do not reach a later result.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class SweepAndPruneTests
{
    /// <summary>
    /// Ropes as runs of particles with swept bounds, laid at random in a box of the given size: a small box
    /// heaps them. Some particles are swept far, as if thrown; some share the same bounds, as if asleep in one spot.
    /// </summary>
    private static (ParticleBuffers Particles, RopeRange[] Ropes) Scene(int seed, int ropeCount, int perRope, float box)
    {
        var random = new Random(seed);
        var particles = new ParticleBuffers();
        particles.EnsureCapacity(ropeCount * perRope);
        var ropes = new RopeRange[ropeCount];
        for (int r = 0; r < ropeCount; r++)
        {
            // With perRope at 60 this gives 31 to 60 particles, so ropes differ in length and the
            // capacity reserved above is an upper limit.
            int count = perRope - random.Next(perRope / 2);
            int start = particles.Count;
            // Three kinds of rope in turn: slot 0 collides with itself past a window of 1, slot 1
            // past a window of 2, and slot 2 ignores itself, whatever its window of 3 says.
            ropes[r] = new RopeRange
            {
                Start = start, Count = count, SelfCollision = r % 3 != 2, NeighbourWindow = 1 + (r % 3),
            };
            Vector3 at = Next(random, box);
            for (int k = 0; k < count; k++)
            {
                int i = start + k;
                // Each axis steps by at most 0.04 and each box reaches at least 0.04 from its
                // particle, so consecutive particles overlap unless bounds are copied below, and
                // the neighbour rule has pairs to exclude.
                at += (Next(random, 1f) - new Vector3(0.5f)) * 0.08f;
                Vector3 moved = random.Next(10) == 0 ? Next(random, 0.4f) : Next(random, 0.02f);
                float extent = 0.04f + 0.01f * random.Next(3);
                particles.BoundsMin[i] = Vector3.Min(at, at + moved) - new Vector3(extent);
                particles.BoundsMax[i] = Vector3.Max(at, at + moved) + new Vector3(extent);
                // The copy may come from the last particle of the rope before, giving equal bounds
                // across ropes too; index 0 has no predecessor.
                if (random.Next(8) == 0 && i > 0)
                {
                    particles.BoundsMin[i] = particles.BoundsMin[i - 1];
                    particles.BoundsMax[i] = particles.BoundsMax[i - 1];
                }
                particles.StepStart[i] = at;
                particles.Radius[i] = extent - 0.02f;
                particles.RopeSlot[i] = r;
                particles.IndexInRope[i] = k;
            }
            particles.Count = start + count;
        }
        return (particles, ropes);
    }

    private static Vector3 Next(Random random, float size) =>
        new(random.NextSingle() * size, random.NextSingle() * size, random.NextSingle() * size);

    /// <summary>
    /// Every pair tried, in index order: bounds overlapping, not neighbours along a rope, not one rope that
    /// ignores itself.
    /// </summary>
    private static List<(int, int)> BruteForce(ParticleBuffers p, RopeRange[] ropes)
    {
        var pairs = new List<(int, int)>();
        for (int i = 0; i < p.Count; i++)
        {
            for (int j = i + 1; j < p.Count; j++)
            {
                // Boxes that only touch count as overlapping, so the comparisons include equality.
                bool overlap = p.BoundsMin[i].X <= p.BoundsMax[j].X && p.BoundsMin[j].X <= p.BoundsMax[i].X
                    && p.BoundsMin[i].Y <= p.BoundsMax[j].Y && p.BoundsMin[j].Y <= p.BoundsMax[i].Y
                    && p.BoundsMin[i].Z <= p.BoundsMax[j].Z && p.BoundsMin[j].Z <= p.BoundsMax[i].Z;
                RopeRange rope = ropes[p.RopeSlot[i]];
                // With a window of 2, particles 4 and 6 of one rope are left out while 4 and 7
                // stay. The rope of i can speak for both, because the slots have to match first.
                bool excluded = p.RopeSlot[i] == p.RopeSlot[j]
                    && (!rope.SelfCollision || Math.Abs(p.IndexInRope[i] - p.IndexInRope[j]) <= rope.NeighbourWindow);
                if (overlap && !excluded)
                {
                    pairs.Add((i, j));
                }
            }
        }
        return pairs;
    }

    private static ContactPair[] Find(SweepAndPrune hash, ParticleBuffers particles, RopeRange[] ropes)
    {
        var pairs = new GrowBuffer<ContactPair>();
        hash.FindPairs(particles, ropes, pairs);
        return pairs.AsSpan().ToArray();
    }

    [Theory]
    [InlineData(1, 3, 40, 2f, true)]
    [InlineData(2, 8, 60, 1.5f, true)]
    [InlineData(3, 8, 60, 0.3f, true)]
    [InlineData(4, 16, 60, 0.5f, true)]
    [InlineData(5, 2, 3, 0.01f, true)]
    [InlineData(2, 8, 60, 1.5f, false)]
    [InlineData(3, 8, 60, 0.3f, false)]
    public void FindsExactlyThePairsWhoseBoundsOverlap(int seed, int ropeCount, int perRope, float box, bool wide)
    {
        var (particles, ropes) = Scene(seed, ropeCount, perRope, box);

        ContactPair[] found = Find(new SweepAndPrune(wide), particles, ropes);

        List<(int, int)> expected = BruteForce(particles, ropes);
        Assert.Equal(expected, found.Select(p => (p.A, p.B)).ToList());
        // Two empty lists would pass the comparison above without testing anything.
        Assert.NotEmpty(expected);
        foreach (ContactPair pair in found)
        {
            // The offset runs from B to A, so its sign depends on which particle is A.
            Assert.Equal(particles.Radius[pair.A] + particles.Radius[pair.B], pair.RadiusSum);
            Assert.Equal(particles.StepStart[pair.A] - particles.StepStart[pair.B], pair.StartOffset);
            Assert.Equal(0f, pair.Lambda);
            Assert.Equal(0f, pair.FrictionUsed);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FindsThemInIndexOrderWhateverItSawBefore(bool wide)
    {
        var (heap, ropes) = Scene(7, 8, 60, 0.4f);
        var (small, smallRopes) = Scene(9, 2, 20, 0.4f);
        List<(int, int)> expected = BruteForce(heap, ropes);
        var hash = new SweepAndPrune(wide);

        // The scene mirrored (the order kept in the hash reversed), or fewer particles.
        Find(hash, Mirrored(heap), ropes);
        ContactPair[] afterMirror = Find(hash, heap, ropes);
        Find(hash, small, smallRopes);
        ContactPair[] afterSmall = Find(hash, heap, ropes);

        Assert.Equal(expected, afterMirror.Select(p => (p.A, p.B)).ToList());
        Assert.Equal(expected, afterSmall.Select(p => (p.A, p.B)).ToList());
    }

    /// <summary>
    /// Negating X swaps the ends: 1 to 3 becomes -3 to -1, so the old maximum has to supply the new
    /// minimum. StepStart keeps its default, since the pairs found in the mirrored scene are thrown
    /// away.
    /// </summary>
    private static ParticleBuffers Mirrored(ParticleBuffers source)
    {
        var mirrored = new ParticleBuffers();
        mirrored.EnsureCapacity(source.Count);
        mirrored.Count = source.Count;
        Array.Copy(source.Radius, mirrored.Radius, source.Count);
        Array.Copy(source.RopeSlot, mirrored.RopeSlot, source.Count);
        Array.Copy(source.IndexInRope, mirrored.IndexInRope, source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            mirrored.BoundsMin[i] = source.BoundsMin[i] with { X = -source.BoundsMax[i].X };
            mirrored.BoundsMax[i] = source.BoundsMax[i] with { X = -source.BoundsMin[i].X };
        }
        return mirrored;
    }
}
