/*
 * Gathers candidate contacts between rope particles and static colliders, then resolves them
 * collider by collider. FindContacts rebuilds the shared ColliderContacts, narrowing from rope
 * bounds to chunk bounds to particle bounds, and stores each collider's contacts as one contiguous
 * run. Solve walks those runs and hands each group to the capsule or box solver. It must therefore
 * follow FindContacts and receive the same shapes in the same order, because a run refers to its
 * collider by index.
 */
using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>Finds and resolves contacts of particles with the static capsules and boxes.</summary>
internal static class ColliderSolver
{
    /// <summary>Share of its inverse mass a particle keeps in particle contacts while a collider holds it.</summary>
    public const float HeldContactWeight = 0.2f;

    public static void FindContacts(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<ColliderShape> shapes,
        float margin, ColliderContacts contacts)
    {
        contacts.Clear();
        contacts.Chunks.Update(particles);
        for (int c = 0; c < shapes.Length; c++)
        {
            ColliderShape shape = shapes[c];
            // Planes get no contacts or run here, so the box computed below always belongs to a
            // capsule or box.
            if (shape.Kind == ColliderKind.Plane)
            {
                continue;
            }
            shape.TryGetBounds(out Vector3 min, out Vector3 max);
            min -= new Vector3(margin);
            max += new Vector3(margin);
            int first = contacts.Contacts.Count;
            // Sleeping ropes and ropes nowhere near the collider are passed over whole.
            for (int r = 0; r < ropes.Length; r++)
            {
                ref readonly RopeRange rope = ref ropes[r];
                if (!rope.Asleep && !Apart(rope.BoundsMin, rope.BoundsMax, min, max))
                {
                    FindContacts(particles, shape, min, max, rope.Start, rope.Start + rope.Count, contacts.Chunks, contacts.Contacts);
                }
            }
            // A collider without contacts gets no run. If 5 contacts existed before this collider
            // and 8 do now, its run has Start 5 and Count 3.
            if (contacts.Contacts.Count > first)
            {
                contacts.Runs.Add() = new ColliderRun { Collider = c, Start = first, Count = contacts.Contacts.Count - first };
            }
        }
        contacts.EnsureScratch();
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch count as overlapping. Being separated
    /// on a single axis is enough.
    /// </summary>
    private static bool Apart(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        Vector3.LessThanAny(maxA, minB) || Vector3.GreaterThanAny(minA, maxB);

    private static void FindContacts(ParticleBuffers particles, in ColliderShape shape, Vector3 min, Vector3 max,
        int first, int end, ParticleChunks chunks, GrowBuffer<ColliderContact> contacts)
    {
        for (int i = first; i < end; i++)
        {
            int chunk = i >> ParticleChunks.Shift;
            // One test rejects the rest of a chunk. The index stops one short because the loop's
            // own increment follows, and the cap at end - 1 keeps it inside this rope's range.
            if (Apart(chunks.Min[chunk], chunks.Max[chunk], min, max))
            {
                // On to the first particle of the next run.
                i = Math.Min(((chunk + 1) << ParticleChunks.Shift) - 1, end - 1);
                continue;
            }
            // Particles with zero inverse mass cannot be pushed, so they get no contact.
            if (particles.W[i] <= 0f || Apart(particles.BoundsMin[i], particles.BoundsMax[i], min, max))
            {
                continue;
            }
            ref ColliderContact contact = ref contacts.Add();
            contact.Particle = i;
            contact.Lambda = 0f;
            contact.FrictionUsed = 0f;
            Vector3 start = contact.Start = particles.StepStart[i];
            float gap;
            if (shape.Kind == ColliderKind.Capsule)
            {
                contact.Face = -1;
                contact.StartOffset = start - ColliderGeometry.ClosestOnSegment(shape.A, shape.B, start);
                gap = contact.StartOffset.Length() - shape.Radius - particles.Radius[i];
            }
            else
            {
                Vector3 local = ColliderGeometry.BoxLocal(shape, start);
                contact.Face = ColliderGeometry.EntryFace(shape.B, local, out contact.StartOffset);
                gap = ColliderGeometry.LocalBoxDistance(shape.B, local, out _) - particles.Radius[i];
            }
            // Holds the squared starting gap, so a squared distance can be compared without a
            // root: a gap of 0.3 gives 0.09. Touching or overlapping gives -1, which no squared
            // distance can be below.
            contact.UntouchedWithin2 = gap > 0f ? gap * gap : -1f;
        }
    }

    public static void Solve(ParticleBuffers particles, ReadOnlySpan<ColliderShape> shapes, ColliderContacts contacts, float friction)
    {
        Span<ColliderContact> all = contacts.Contacts.AsSpan();
        foreach (ColliderRun run in contacts.Runs.AsSpan())
        {
            ref readonly ColliderShape shape = ref shapes[run.Collider];
            Span<ColliderContact> group = all.Slice(run.Start, run.Count);
            // Turned boxes take their whole group, while capsules and unrotated boxes first have
            // it narrowed to the touching contacts.
            if (shape.Kind == ColliderKind.Box && !shape.Rotation.IsIdentity)
            {
                BoxContactSolver.SolveTurned(particles, shape, group, friction);
                continue;
            }
            ReadOnlySpan<int> touching = ColliderResponse.FindTouching(particles, group, contacts.Touching);
            // FindContacts makes no runs for planes, so the other branch only sees unrotated
            // boxes.
            if (shape.Kind == ColliderKind.Capsule)
            {
                CapsuleContactSolver.Solve(particles, shape, group, touching, friction);
            }
            else
            {
                BoxContactSolver.SolveAligned(particles, shape, group, touching, friction);
            }
        }
    }
}
