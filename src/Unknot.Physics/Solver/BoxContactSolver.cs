/*
 * Finds how deep particles sit in one box, measuring in the box's own frame, and passes the gap
 * and outward normal on to the contact response. SolveAligned only subtracts the centre and never
 * reads the rotation, so it holds for unrotated boxes alone, and it relies on the caller's
 * touching list. SolveTurned filters contacts itself and rotates each point in and each normal
 * back out.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

/// <summary>Contacts of particles with one box.</summary>
internal static class BoxContactSolver
{
    /// <summary>A box standing unturned, as the rods' bases do: four contacts at a time.</summary>
    /// <param name="touching">The contacts that may touch in this pass, by index into contacts.</param>
    public static void SolveAligned(ParticleBuffers particles, in ColliderShape box, Span<ColliderContact> contacts,
        ReadOnlySpan<int> touching, float friction)
    {
        V4 cx = Vector128.Create(box.A.X), cy = Vector128.Create(box.A.Y), cz = Vector128.Create(box.A.Z);
        Vector3 half = box.B;
        for (int q = 0; q < touching.Length; q += 4)
        {
            var quad = new ContactQuad(particles, contacts, touching, q);
            V4 distance = ColliderGeometry.LocalBoxDistance(half, quad.X - cx, quad.Y - cy, quad.Z - cz, quad.Face,
                quad.StartX, quad.StartY, quad.StartZ, out V4 nx, out V4 ny, out V4 nz);
            // Distance is measured to the particle's centre: 0.3 with radius 0.5 gives a gap of
            // -0.2, an overlap.
            quad.Respond(distance - quad.Radius, nx, ny, nz, friction);
        }
    }

    /// <summary>A turned box, one contact at a time.</summary>
    public static void SolveTurned(ParticleBuffers particles, in ColliderShape box, Span<ColliderContact> contacts, float friction)
    {
        Vector3[] position = particles.Position;
        float[] radius = particles.Radius;
        Vector3 center = box.A;
        Vector3 half = box.B;
        // The conjugate is the inverse only for a unit quaternion, which ColliderShape.Box ensures
        // by normalising.
        Quaternion toLocal = Quaternion.Conjugate(box.Rotation);
        Quaternion toWorld = box.Rotation;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref ColliderContact contact = ref contacts[k];
            int i = contact.Particle;
            Vector3 p = position[i];
            // A contact with nonzero Lambda is never skipped, so a push made earlier can still be
            // reduced.
            if (ColliderResponse.Untouched(contact, p))
            {
                continue;
            }
            Vector3 local = Vector3.Transform(p - center, toLocal);
            float gap = ColliderGeometry.LocalBoxDistance(half, local, contact.Face, contact.StartOffset, out Vector3 normal) - radius[i];
            ColliderResponse.Apply(particles, ref contact, i, p, gap, Vector3.Transform(normal, toWorld), friction);
        }
    }
}
