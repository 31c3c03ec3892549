using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Unknot.Physics.Solver;

/// <summary>
/// Non-penetration between particles. The push of each pair is accumulated over the step and kept
/// non-negative, so an over-relaxed push can be taken back in a later iteration but never turns into a pull.
/// The parallel pass runs eight pairs at a time where the hardware has the vectors for it (see
/// <see cref="ContactLanes"/>), with the same result bit for bit.
/// </summary>
internal sealed class ParticleContactSolver
{
    private readonly ContactLanes mLanes = new();

    /// <summary>Takes in the pairs of a step, after they are prepared and before the first pass.</summary>
    public void Prepare(ParticleBuffers particles, ReadOnlySpan<ContactPair> pairs)
    {
        if (ContactLanes.IsSupported)
        {
            mLanes.Prepare(particles, pairs);
        }
    }

    /// <summary>Brings the pairs' pushes and friction used up to date, for reading them between passes.</summary>
    public void Finish(Span<ContactPair> pairs)
    {
        if (ContactLanes.IsSupported)
        {
            mLanes.Finish(pairs);
        }
    }

    public void Solve(ParticleBuffers particles, Span<ContactPair> pairs, in ConstraintSettings settings, float friction)
    {
        if (settings.EvaluationOrder == EvaluationOrder.Sequential)
        {
            SolveSequential(particles, pairs, settings.SORFactor, friction);
        }
        else if (ContactLanes.IsSupported)
        {
            mLanes.Solve(particles, pairs.Length, settings.SORFactor, friction);
        }
        else
        {
            SolveParallel(particles, pairs, settings.SORFactor, friction);
        }
    }

    private static void SolveSequential(ParticleBuffers particles, Span<ContactPair> pairs, float sor, float friction)
    {
        Vector3[] position = particles.Position;
        float[] w = particles.ContactW;
        for (int k = 0; k < pairs.Length; k++)
        {
            ref ContactPair pair = ref pairs[k];
            Vector3 offset = position[pair.A] - position[pair.B];
            Vector3 motion = offset - pair.StartOffset;
            if (pair.Lambda == 0f && motion.LengthSquared() < pair.UntouchedWithin2)
            {
                continue;
            }
            if (Correction(offset, motion, w, ref pair, friction, out Vector3 correction))
            {
                float ws = w[pair.A] + w[pair.B];
                position[pair.A] += correction * (sor * w[pair.A] / ws);
                position[pair.B] -= correction * (sor * w[pair.B] / ws);
            }
        }
    }

    private static void SolveParallel(ParticleBuffers particles, Span<ContactPair> pairs, float sor, float friction)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        ref Vector3 delta = ref MemoryMarshal.GetArrayDataReference(particles.Delta);
        ref int counts = ref MemoryMarshal.GetArrayDataReference(particles.DeltaCount);
        ref int touched = ref MemoryMarshal.GetArrayDataReference(particles.Touched);
        float[] w = particles.ContactW;
        int touchedCount = 0;
        for (int k = 0; k < pairs.Length; k++)
        {
            ref ContactPair pair = ref pairs[k];
            int a = pair.A, b = pair.B;
            SolverChecks.Index(a, particles.Count, "the particles");
            SolverChecks.Index(b, particles.Count, "the particles");
            Vector3 offset = Unsafe.Add(ref position, a) - Unsafe.Add(ref position, b);
            Vector3 motion = offset - pair.StartOffset;
            if (pair.Lambda == 0f && motion.LengthSquared() < pair.UntouchedWithin2)
            {
                continue;
            }
            if (Correction(offset, motion, w, ref pair, friction, out Vector3 correction))
            {
                float ws = w[a] + w[b];
                Unsafe.Add(ref delta, a) += correction * (w[a] / ws);
                Unsafe.Add(ref delta, b) -= correction * (w[b] / ws);
                // Only particles that got a correction are visited afterwards.
                if (Unsafe.Add(ref counts, a)++ == 0)
                {
                    Unsafe.Add(ref touched, touchedCount++) = a;
                }
                if (Unsafe.Add(ref counts, b)++ == 0)
                {
                    Unsafe.Add(ref touched, touchedCount++) = b;
                }
            }
        }
        SolverChecks.Range(0, touchedCount, particles.Touched.Length, "the touched particles");
        for (int t = 0; t < touchedCount; t++)
        {
            int i = Unsafe.Add(ref touched, t);
            ref int n = ref Unsafe.Add(ref counts, i);
            ref Vector3 d = ref Unsafe.Add(ref delta, i);
            Unsafe.Add(ref position, i) += d * MathF.Min(sor / n, 1f);
            d = Vector3.Zero;
            n = 0;
        }
    }

    /// <summary>The change of A minus B this pair asks for, normal push and friction together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Correction(Vector3 offset, Vector3 motion, float[] w, ref ContactPair pair, float friction, out Vector3 correction)
    {
        correction = default;
        if (w[pair.A] + w[pair.B] <= 0f)
        {
            return false;
        }
        float gap = ContactGeometry.Gap(offset, motion, pair, out Vector3 normal);
        float lambda = MathF.Max(pair.Lambda - gap, 0f);
        float push = lambda - pair.Lambda;
        if (lambda == 0f && push == 0f)
        {
            return false;
        }
        pair.Lambda = lambda;
        correction = normal * push;
        if (friction > 0f && lambda > 0f)
        {
            correction -= Friction.TakeBack(motion, normal, lambda, friction, ref pair.FrictionUsed);
        }
        return true;
    }
}
