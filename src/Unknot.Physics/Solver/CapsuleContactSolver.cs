using System.Numerics;
using System.Runtime.Intrinsics;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

/// <summary>Contacts of particles with one capsule, four at a time; a rod standing upright finds its closest axis point from the height alone.</summary>
internal static class CapsuleContactSolver
{
    /// <param name="touching">The contacts that may touch in this pass, by index into contacts.</param>
    public static void Solve(ParticleBuffers particles, in ColliderShape capsule, Span<ColliderContact> contacts,
        ReadOnlySpan<int> touching, float friction)
    {
        Vector3 a = capsule.A;
        Vector3 ab = capsule.B - a;
        float length2 = ab.LengthSquared();
        V4 capsuleRadius = Vector128.Create(capsule.Radius);
        V4 ax = Vector128.Create(a.X), ay = Vector128.Create(a.Y), az = Vector128.Create(a.Z);
        V4 abx = Vector128.Create(ab.X), aby = Vector128.Create(ab.Y), abz = Vector128.Create(ab.Z);
        V4 axisLength2 = Vector128.Create(length2);
        bool point = length2 < 1e-12f;
        bool upright = ab.X == 0f && ab.Z == 0f;
        for (int q = 0; q < touching.Length; q += 4)
        {
            var quad = new ContactQuad(particles, contacts, touching, q);
            V4 ox, oy, oz;
            if (point)
            {
                ox = quad.X - ax;
                oy = quad.Y - ay;
                oz = quad.Z - az;
            }
            else if (upright)
            {
                // The same sums as below with the zero terms left out.
                V4 t = Clamp01((quad.Y - ay) * aby / axisLength2);
                ox = quad.X - ax;
                oy = quad.Y - (ay + aby * t);
                oz = quad.Z - az;
            }
            else
            {
                V4 t = Clamp01(Lanes.Dot(quad.X - ax, quad.Y - ay, quad.Z - az, abx, aby, abz) / axisLength2);
                ox = quad.X - (ax + abx * t);
                oy = quad.Y - (ay + aby * t);
                oz = quad.Z - (az + abz * t);
            }
            V4 gap = SweptSeparation.Evaluate(ox, oy, oz, quad.StartX, quad.StartY, quad.StartZ, capsuleRadius + quad.Radius,
                out V4 nx, out V4 ny, out V4 nz);
            quad.Respond(gap, nx, ny, nz, friction);
        }
    }

    private static V4 Clamp01(V4 t) => Vector128.MinNative(Vector128.MaxNative(t, V4.Zero), Vector128.Create(1f));
}
