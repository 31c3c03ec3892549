using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Unknot.Physics.Solver;

/// <summary>
/// <see cref="ContactGeometry.Gap"/> for eight pairs at once. Every branch is worked out in all lanes and chosen by
/// mask, with the same operations in the same order as the scalar code, so each lane gives the scalar result bit
/// for bit.
/// </summary>
internal static class ContactGeometryLanes
{
    /// <param name="m2">Squared length of the motion.</param>
    /// <param name="inUse">Bits of the lanes that hold pairs.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Gap(Vector256<float> ox, Vector256<float> oy, Vector256<float> oz,
        Vector256<float> mx, Vector256<float> my, Vector256<float> mz, Vector256<float> m2, in PairLanes pair, uint inUse,
        out Vector256<float> nx, out Vector256<float> ny, out Vector256<float> nz)
    {
        Vector256<float> zero = Vector256<float>.Zero;
        Vector256<float> small = Vector256.LessThan(m2,
            Vector256.Create(ContactGeometry.SmallMotion * ContactGeometry.SmallMotion) * pair.RadiusSum * pair.RadiusSum);
        Vector256<float> firstOrder = pair.StartGap + (mx * pair.NormalX + my * pair.NormalY + mz * pair.NormalZ);
        // Pairs come in runs that moved little, or much, against each other: a group of the first kind skips the rest.
        if ((small.ExtractMostSignificantBits() & inUse) == inUse)
        {
            nx = pair.NormalX;
            ny = pair.NormalY;
            nz = pair.NormalZ;
            return firstOrder;
        }

        Separation(ox, oy, oz, pair, out Vector256<float> bx, out Vector256<float> by, out Vector256<float> bz);
        Vector256<float> length = Vector256.Sqrt(bx * bx + by * by + bz * bz);
        Vector256<float> fx = bx / length;
        Vector256<float> fy = by / length;
        Vector256<float> fz = bz / length;
        Vector256<float> found = Vector256.GreaterThan(length, Vector256.Create(1e-7f))
            & Vector256.GreaterThanOrEqual(fx * pair.NormalX + fy * pair.NormalY + fz * pair.NormalZ, zero);
        Vector256<float> alongStart = (bx * pair.NormalX + by * pair.NormalY + bz * pair.NormalZ) - pair.RadiusSum;

        Vector256<float> keepStart = small | ~found;
        nx = LaneMask.Select(keepStart, pair.NormalX, fx);
        ny = LaneMask.Select(keepStart, pair.NormalY, fy);
        nz = LaneMask.Select(keepStart, pair.NormalZ, fz);
        return LaneMask.Select(small, firstOrder,
            LaneMask.Select(found, length - pair.RadiusSum, alongStart));
    }

    /// <summary><see cref="ContactGeometry.Separation"/> in lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Separation(Vector256<float> ox, Vector256<float> oy, Vector256<float> oz, in PairLanes pair,
        out Vector256<float> x, out Vector256<float> y, out Vector256<float> z)
    {
        Vector256<float> zero = Vector256<float>.Zero;
        Vector256<float> one = Vector256<float>.One;
        Vector256<float> epsilon = Vector256.Create(ContactGeometry.SeparationEpsilon);
        Vector256<float> two = Vector256.Create(2f);
        Vector256<float> px = two * pair.HalfAX, py = two * pair.HalfAY, pz = two * pair.HalfAZ;
        Vector256<float> qx = two * pair.HalfBX, qy = two * pair.HalfBY, qz = two * pair.HalfBZ;
        Vector256<float> rx = ox - pair.HalfAX + pair.HalfBX;
        Vector256<float> ry = oy - pair.HalfAY + pair.HalfBY;
        Vector256<float> rz = oz - pair.HalfAZ + pair.HalfBZ;
        Vector256<float> a = px * px + py * py + pz * pz;
        Vector256<float> e = qx * qx + qy * qy + qz * qz;
        Vector256<float> f = qx * rx + qy * ry + qz * rz;
        Vector256<float> c = px * rx + py * ry + pz * rz;
        Vector256<float> b = px * qx + py * qy + pz * qz;
        Vector256<float> aPoint = Vector256.LessThanOrEqual(a, epsilon);
        Vector256<float> ePoint = Vector256.LessThanOrEqual(e, epsilon);

        // Both pieces proper: the closest points of the lines, clamped to the pieces.
        Vector256<float> denominator = a * e - b * b;
        Vector256<float> s = LaneMask.Select(
            Vector256.GreaterThan(denominator, Vector256.Create(1e-6f) * a * e),
            Clamp01((b * f - c * e) / denominator, zero, one), Vector256.Create(0.5f));
        Vector256<float> t = (b * s + f) / e;
        Vector256<float> sFromStart = Clamp01(-c / a, zero, one);
        Vector256<float> below = Vector256.LessThan(t, zero);
        Vector256<float> above = Vector256.GreaterThan(t, one);
        s = LaneMask.Select(below, sFromStart,
            LaneMask.Select(above, Clamp01((b - c) / a, zero, one), s));
        t = LaneMask.Select(below, zero, LaneMask.Select(above, one, t));

        // A piece shrunk to a point: hardly ever.
        if ((aPoint | ePoint).ExtractMostSignificantBits() != 0)
        {
            s = LaneMask.Select(aPoint, zero, LaneMask.Select(ePoint, sFromStart, s));
            t = LaneMask.Select(ePoint, zero, LaneMask.Select(aPoint, Clamp01(f / e, zero, one), t));
        }

        x = rx + px * s - qx * t;
        y = ry + py * s - qy * t;
        z = rz + pz * s - qz * t;
    }

    /// <summary>Math.Clamp(value, 0, 1), NaN passing through as it does there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Clamp01(Vector256<float> value, Vector256<float> zero, Vector256<float> one) =>
        LaneMask.Select(Vector256.LessThan(value, zero), zero,
            LaneMask.Select(Vector256.GreaterThan(value, one), one, value));
}
