using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unknot.Physics.Solver;

/// <summary>
/// Contacts between pieces of rope tube rather than balls: every particle stands for a short capsule along
/// its rope, reaching halfway to its neighbours, and the contact normal joins the closest points of the
/// two capsules. Pushing along it never pries two particles of a rope apart, so nothing can wedge itself
/// between neighbours. If a particle got through the other tube within the step, the direction between
/// them has turned against the one at the start of the step; it is then pushed back along that one.
/// </summary>
internal static class ContactGeometry
{
    /// <summary>Relative motion, as a share of the radius sum, below which the start normal is kept.</summary>
    public const float SmallMotion = 0.1f;

    /// <summary>Squared length below which a piece counts as a point.</summary>
    public const float SeparationEpsilon = 1e-12f;

    public static void PrepareTangents(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes)
    {
        Vector3[] x = particles.StepStart;
        Vector3[] half = particles.HalfPiece;
        for (int r = 0; r < ropes.Length; r++)
        {
            int first = ropes[r].Start;
            int last = first + ropes[r].Count - 1;
            for (int i = first; i <= last; i++)
            {
                int prev = i > first ? i - 1 : i;
                int next = i < last ? i + 1 : i;
                half[i] = (x[next] - x[prev]) * (0.25f * 2f / (next - prev));
            }
        }
    }

    public static void PreparePairs(ParticleBuffers particles, Span<ContactPair> pairs)
    {
        Vector3[] x = particles.StepStart;
        Vector3[] half = particles.HalfPiece;
        for (int k = 0; k < pairs.Length; k++)
        {
            ref ContactPair pair = ref pairs[k];
            pair.HalfA = half[pair.A];
            pair.HalfB = half[pair.B];
            Vector3 between = Separation(x[pair.A] - x[pair.B], pair.HalfA, pair.HalfB);
            float length = between.Length();
            pair.StartNormal = length > 1e-7f ? between / length : Vector3.UnitY;
            pair.StartGap = length - pair.RadiusSum;
            pair.UntouchedWithin2 = pair.StartGap > 0f ? pair.StartGap * pair.StartGap : -1f;
        }
    }

    /// <summary>Gap between the two pieces of tube and the direction to push A.</summary>
    /// <param name="motion">Offset minus the pair's start offset.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Gap(Vector3 offset, Vector3 motion, in ContactPair pair, out Vector3 normal)
    {
        // Moved little against each other since the step started: the gap changes with the offset along the
        // start normal, to first order, and the closest points need not be found again.
        if (motion.LengthSquared() < SmallMotion * SmallMotion * pair.RadiusSum * pair.RadiusSum)
        {
            normal = pair.StartNormal;
            return pair.StartGap + Vector3.Dot(motion, normal);
        }
        Vector3 between = Separation(offset, pair.HalfA, pair.HalfB);
        float length = between.Length();
        if (length > 1e-7f)
        {
            normal = between / length;
            if (Vector3.Dot(normal, pair.StartNormal) >= 0f)
            {
                return length - pair.RadiusSum;
            }
        }
        normal = pair.StartNormal;
        return Vector3.Dot(between, normal) - pair.RadiusSum;
    }

    /// <summary>
    /// The shortest vector from segment B to segment A, where the segments are centre -/+ half and
    /// offset is centre A minus centre B.
    /// </summary>
    public static Vector3 Separation(Vector3 offset, Vector3 halfA, Vector3 halfB)
    {
        const float Epsilon = SeparationEpsilon;
        Vector3 dp = 2f * halfA;
        Vector3 dq = 2f * halfB;
        Vector3 r = offset - halfA + halfB;
        float a = Vector3.Dot(dp, dp);
        float e = Vector3.Dot(dq, dq);
        float f = Vector3.Dot(dq, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(dp, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(dp, dq);
                float denominator = a * e - b * b;
                // Parallel pieces: any pair of closest points will do; start from the middle of A.
                s = denominator > 1e-6f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return r + dp * s - dq * t;
    }
}
