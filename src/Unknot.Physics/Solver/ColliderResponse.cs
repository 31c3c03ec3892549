using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unknot.Physics.Solver;

/// <summary>What a collider contact does once its gap and normal are known, the same for every kind of shape.</summary>
internal static class ColliderResponse
{
    /// <summary>Share of its inverse mass a particle keeps in particle contacts while a collider holds it.</summary>
    public const float HeldContactWeight = 0.2f;

    /// <summary>Until the particle has moved farther than the gap it had when the step started, it cannot touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Untouched(in ColliderContact contact, Vector3 p, Vector3 start) =>
        (contact.Lambda == 0f) & ((p - start).LengthSquared() < contact.UntouchedWithin2);

    /// <summary>Lists the contacts that may touch now, by index into contacts, in order.</summary>
    public static ReadOnlySpan<int> FindTouching(ParticleBuffers particles, ReadOnlySpan<ColliderContact> contacts, int[] touching)
    {
        Vector3[] position = particles.Position;
        int count = 0;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref readonly ColliderContact contact = ref contacts[k];
            int i = contact.Particle;
            if (contact.Lambda != 0f || !(Distance2(position[i], contact.Start) < contact.UntouchedWithin2))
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
    /// budget of the push allows. Without branches on the outcome, so that the next contact need not wait for it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(ParticleBuffers particles, ref ColliderContact contact, int i, Vector3 p, float gap,
        Vector3 normal, float friction)
    {
        float lambda = float.MaxNative(contact.Lambda - gap, 0f);
        float push = lambda - contact.Lambda;
        contact.Lambda = lambda;
        p += normal * push;
        ref float contactW = ref particles.ContactW[i];
        contactW = lambda > 0f ? particles.W[i] * HeldContactWeight : contactW;
        // With no push the budget is what has been used, negated: nothing to spend.
        Vector3 motion = p - particles.StepStart[i];
        Vector3 tangent = motion - normal * Vector3.Dot(motion, normal);
        float slide = tangent.Length();
        float budget = friction * lambda - contact.FrictionUsed;
        int spend = (slide > 1e-9f ? 1 : 0) & (budget > 0f ? 1 : 0);
        float removed = Keep(float.MinNative(slide, budget), spend);
        contact.FrictionUsed += removed;
        p -= tangent * Keep(removed / slide, spend);
        particles.Position[i] = p;
    }

    /// <summary>The value where the flag is 1, zero where it is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Keep(float value, int flag) =>
        BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(value) & -flag);
}
