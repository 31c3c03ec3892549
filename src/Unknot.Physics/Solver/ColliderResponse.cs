using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unknot.Physics.Solver;

/// <summary>What a collider contact does once its gap and normal are known, the same for every kind of shape.</summary>
internal static class ColliderResponse
{
    /// <summary>Until the particle has moved farther than the gap it had when the step started, it cannot touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Untouched(in ColliderContact contact, Vector3 p) =>
        contact.Lambda == 0f && Distance2(p, contact.Start) < contact.UntouchedWithin2;

    /// <summary>Lists the contacts that may touch now, by index into contacts, in order.</summary>
    public static ReadOnlySpan<int> FindTouching(ParticleBuffers particles, ReadOnlySpan<ColliderContact> contacts, int[] touching)
    {
        Vector3[] position = particles.Position;
        int count = 0;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref readonly ColliderContact contact = ref contacts[k];
            if (!Untouched(contact, position[contact.Particle]))
            {
                touching[count++] = k;
            }
        }
        return touching.AsSpan(0, count);
    }

    /// <summary>
    /// The squared length of a minus b, summed as <see cref="Vector3.LengthSquared"/> sums it, one float at a time
    /// for a shorter wait on the result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance2(in Vector3 a, in Vector3 b)
    {
        float x = a.X - b.X, y = a.Y - b.Y, z = a.Z - b.Z;
        return x * x + y * y + z * z;
    }

    /// <summary>
    /// Accumulates the push the gap asks for (never a pull), holds the particle lighter in particle contacts while
    /// pushed, and takes back what it slid along the surface since the step started, as far as the friction
    /// budget of the push allows.
    /// </summary>
    public static void Apply(ParticleBuffers particles, ref ColliderContact contact, int i, Vector3 p, float gap,
        Vector3 normal, float friction)
    {
        float lambda = MathF.Max(contact.Lambda - gap, 0f);
        float push = lambda - contact.Lambda;
        contact.Lambda = lambda;
        if (lambda == 0f && push == 0f)
        {
            return;
        }
        if (lambda > 0f)
        {
            particles.ContactW[i] = particles.W[i] * ColliderSolver.HeldContactWeight;
        }
        p += normal * push;
        if (friction > 0f && lambda > 0f)
        {
            p -= Friction.TakeBack(p - contact.Start, normal, lambda, friction, ref contact.FrictionUsed);
        }
        particles.Position[i] = p;
    }
}
