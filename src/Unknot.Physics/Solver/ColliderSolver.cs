using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>Finds and resolves contacts of particles with the static capsules and boxes.</summary>
internal static class ColliderSolver
{
    public static void FindContacts(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<ColliderShape> shapes,
        float margin, ColliderContacts contacts)
    {
        contacts.Clear();
        for (int c = 0; c < shapes.Length; c++)
        {
            ColliderShape shape = shapes[c];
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
                    FindContacts(particles, shape, min, max, rope.Start, rope.Start + rope.Count, contacts.Contacts);
                }
            }
            if (contacts.Contacts.Count > first)
            {
                contacts.Runs.Add() = new ColliderRun { Collider = c, Start = first, Count = contacts.Contacts.Count - first };
            }
        }
        contacts.EnsureScratch();
    }

    private static bool Apart(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        maxA.X < minB.X || minA.X > maxB.X || maxA.Y < minB.Y || minA.Y > maxB.Y || maxA.Z < minB.Z || minA.Z > maxB.Z;

    private static void FindContacts(ParticleBuffers particles, in ColliderShape shape, Vector3 min, Vector3 max,
        int first, int end, GrowBuffer<ColliderContact> contacts)
    {
        for (int i = first; i < end; i++)
        {
            if (particles.W[i] <= 0f)
            {
                continue;
            }
            Vector3 pMin = particles.BoundsMin[i];
            Vector3 pMax = particles.BoundsMax[i];
            if (pMax.X < min.X || pMin.X > max.X || pMax.Y < min.Y || pMin.Y > max.Y || pMax.Z < min.Z || pMin.Z > max.Z)
            {
                continue;
            }
            ref ColliderContact contact = ref contacts.Add();
            contact.Particle = i;
            contact.Lambda = 0f;
            contact.FrictionUsed = 0f;
            Vector3 start = particles.StepStart[i];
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
            if (shape.Kind == ColliderKind.Box && !shape.Rotation.IsIdentity)
            {
                BoxContactSolver.SolveTurned(particles, shape, group, friction);
                continue;
            }
            ReadOnlySpan<int> touching = ColliderResponse.FindTouching(particles, group, contacts.Touching);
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
