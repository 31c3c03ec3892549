using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>Finds and resolves contacts of particles with the static capsules and boxes.</summary>
internal static class ColliderSolver
{
    public static void FindContacts(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<ColliderShape> shapes,
        float margin, GrowBuffer<ColliderContact> contacts)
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
            // Sleeping ropes and ropes nowhere near the collider are passed over whole.
            for (int r = 0; r < ropes.Length; r++)
            {
                ref readonly RopeRange rope = ref ropes[r];
                if (!rope.Asleep && !Apart(rope.BoundsMin, rope.BoundsMax, min, max))
                {
                    FindContacts(particles, shape, c, min, max, rope.Start, rope.Start + rope.Count, contacts);
                }
            }
        }
    }

    private static bool Apart(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        maxA.X < minB.X || minA.X > maxB.X || maxA.Y < minB.Y || minA.Y > maxB.Y || maxA.Z < minB.Z || minA.Z > maxB.Z;

    private static void FindContacts(ParticleBuffers particles, in ColliderShape shape, int c, Vector3 min, Vector3 max,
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
            contact.Collider = c;
            contact.Lambda = 0f;
            contact.FrictionUsed = 0f;
            Vector3 start = particles.StepStart[i];
            if (shape.Kind == ColliderKind.Capsule)
            {
                contact.StartOffset = start - ColliderGeometry.ClosestOnSegment(shape.A, shape.B, start);
                contact.StartGap = contact.StartOffset.Length() - shape.Radius - particles.Radius[i];
            }
            else
            {
                contact.StartOffset = ColliderGeometry.BoxLocal(shape, start);
                contact.StartGap = ColliderGeometry.BoxDistance(shape, start, out _) - particles.Radius[i];
            }
        }
    }

    /// <summary>Share of its inverse mass a particle keeps in particle contacts while a collider holds it.</summary>
    public const float HeldContactWeight = 0.2f;

    public static void Solve(ParticleBuffers particles, ReadOnlySpan<ColliderShape> shapes, Span<ColliderContact> contacts, float friction)
    {
        Vector3[] position = particles.Position;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref ColliderContact contact = ref contacts[k];
            int i = contact.Particle;
            ref readonly ColliderShape shape = ref shapes[contact.Collider];
            Vector3 p = position[i];
            if (contact.Lambda == 0f && contact.StartGap > 0f
                && (p - particles.StepStart[i]).LengthSquared() < contact.StartGap * contact.StartGap)
            {
                continue;
            }
            float radius = particles.Radius[i];
            float gap;
            Vector3 normal;
            switch (shape.Kind)
            {
                case ColliderKind.Capsule:
                    Vector3 offset = p - ColliderGeometry.ClosestOnSegment(shape.A, shape.B, p);
                    gap = SweptSeparation.Evaluate(offset, contact.StartOffset, shape.Radius + radius, out normal);
                    break;
                default:
                    gap = ColliderGeometry.BoxDistance(shape, p, contact.StartOffset, out normal) - radius;
                    break;
            }
            float lambda = MathF.Max(contact.Lambda - gap, 0f);
            float push = lambda - contact.Lambda;
            contact.Lambda = lambda;
            if (lambda == 0f && push == 0f)
            {
                continue;
            }
            if (lambda > 0f)
            {
                particles.ContactW[i] = particles.W[i] * HeldContactWeight;
            }
            p += normal * push;
            if (friction > 0f && lambda > 0f)
            {
                Vector3 motion = p - particles.StepStart[i];
                Vector3 tangent = motion - normal * Vector3.Dot(motion, normal);
                float slide = tangent.Length();
                float budget = friction * lambda - contact.FrictionUsed;
                if (slide > 1e-9f && budget > 0f)
                {
                    float removed = MathF.Min(slide, budget);
                    contact.FrictionUsed += removed;
                    p -= tangent * (removed / slide);
                }
            }
            position[i] = p;
        }
    }
}
