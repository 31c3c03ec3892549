using System.Diagnostics;
using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Checks that exist only in Debug builds: the bounds of the solver's unchecked buffer accesses (a bad index
/// there would corrupt memory silently) and what must hold between the stages of a step. A failed check throws
/// at once, naming what broke.
/// </summary>
internal static class SolverChecks
{
    /// <summary><paramref name="index"/> lies in a buffer of <paramref name="length"/> items.</summary>
    [Conditional("DEBUG")]
    public static void Index(int index, int length, string buffer)
    {
        if ((uint)index >= (uint)length)
        {
            throw new InvalidOperationException($"solver index {index} outside {buffer} (length {length})");
        }
    }

    /// <summary>The <paramref name="count"/> items from <paramref name="start"/> (a vector load or store) lie in the buffer.</summary>
    [Conditional("DEBUG")]
    public static void Range(long start, int count, int length, string buffer)
    {
        if (start < 0 || count < 0 || start + count > length)
        {
            throw new InvalidOperationException($"solver range {start}..{start + count} outside {buffer} (length {length})");
        }
    }

    /// <summary>Between stages: the ropes tile the particles, every particle knows its rope, and no state is NaN or infinite.</summary>
    [Conditional("DEBUG")]
    public static void Stage(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, string stage)
    {
        int next = 0;
        for (int r = 0; r < ropes.Length; r++)
        {
            if (ropes[r].Start != next || ropes[r].Count < 2)
            {
                throw new InvalidOperationException($"after {stage}: rope {r} starts at {ropes[r].Start} with {ropes[r].Count} particles, expected to start at {next}");
            }
            next += ropes[r].Count;
        }
        if (next != particles.Count || particles.Count > particles.Capacity)
        {
            throw new InvalidOperationException($"after {stage}: the ropes hold {next} particles of {particles.Count} (capacity {particles.Capacity})");
        }
        for (int i = 0; i < particles.Count; i++)
        {
            int slot = particles.RopeSlot[i];
            if ((uint)slot >= (uint)ropes.Length || i - ropes[slot].Start != particles.IndexInRope[i])
            {
                throw new InvalidOperationException($"after {stage}: particle {i} names rope slot {slot} and index {particles.IndexInRope[i]}");
            }
            if (!IsFinite(particles.Position[i]) || !IsFinite(particles.Velocity[i]))
            {
                throw new InvalidOperationException($"after {stage}: particle {i} is at {particles.Position[i]} moving {particles.Velocity[i]}");
            }
        }
    }

    /// <summary>Every pair joins two particles in order, with a push that is never negative.</summary>
    [Conditional("DEBUG")]
    public static void Pairs(ParticleBuffers particles, ReadOnlySpan<ContactPair> pairs, string stage)
    {
        for (int k = 0; k < pairs.Length; k++)
        {
            ContactPair pair = pairs[k];
            if (pair.A < 0 || pair.A >= pair.B || pair.B >= particles.Count || !(pair.Lambda >= 0f))
            {
                throw new InvalidOperationException($"after {stage}: pair {k} joins {pair.A} and {pair.B} with push {pair.Lambda}");
            }
        }
    }

    /// <summary>Every collider contact names a particle, and every run a collider and a stretch of the contacts.</summary>
    [Conditional("DEBUG")]
    public static void ColliderContacts(ParticleBuffers particles, ColliderContacts contacts, int colliders, string stage)
    {
        ReadOnlySpan<ColliderContact> all = contacts.Contacts.AsSpan();
        for (int k = 0; k < all.Length; k++)
        {
            Index(all[k].Particle, particles.Count, $"the particles (collider contact {k}, after {stage})");
        }
        foreach (ColliderRun run in contacts.Runs.AsSpan())
        {
            Index(run.Collider, colliders, $"the colliders (after {stage})");
            Range(run.Start, run.Count, all.Length, $"the collider contacts (after {stage})");
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
