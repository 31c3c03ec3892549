using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

/// <summary>
/// Contact normal and gap of two spheres (or a sphere and a line) that may have moved far within a step.
/// When the relative path since the step started went through the other body, the normal at the moment
/// of first touch is used, so a fast particle is pushed back to the side it came from instead of out
/// through the far side.
/// </summary>
internal static class SweptSeparation
{
    private const float Epsilon = 1e-9f;

    /// <param name="offset">A minus B now.</param>
    /// <param name="startOffset">A minus B when the step started.</param>
    /// <param name="radiusSum">Distance at which they touch.</param>
    /// <param name="normal">Direction to push A away from B.</param>
    /// <returns>The gap along the normal: negative when they overlap or when A passed through B.</returns>
    public static float Evaluate(Vector3 offset, Vector3 startOffset, float radiusSum, out Vector3 normal)
    {
        Vector3 motion = offset - startOffset;
        float motion2 = motion.LengthSquared();
        float start2 = startOffset.LengthSquared();
        float touch2 = radiusSum * radiusSum;
        float halfTouch = 0.5f * radiusSum;

        // A short path cannot have crossed the other body's centre; a start in overlap has no moment of touch.
        if (motion2 > halfTouch * halfTouch && start2 > touch2)
        {
            float b = Vector3.Dot(startOffset, motion);
            float disc = b * b - motion2 * (start2 - touch2);
            if (b < 0f && disc > 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / motion2;
                if (t <= 1f)
                {
                    normal = (startOffset + t * motion) / radiusSum;
                    return Vector3.Dot(offset, normal) - radiusSum;
                }
            }
        }

        float length = offset.Length();
        if (length > Epsilon && (start2 > touch2 || Vector3.Dot(offset, startOffset) >= 0f))
        {
            normal = offset / length;
            return length - radiusSum;
        }

        // Centres crossed (or coincide) while overlapping: keep the side they started on.
        float startLength = MathF.Sqrt(start2);
        normal = startLength > Epsilon ? startOffset / startLength : Vector3.UnitY;
        return Vector3.Dot(offset, normal) - radiusSum;
    }

    /// <summary><see cref="Evaluate(Vector3, Vector3, float, out Vector3)"/> for four pairs at once, lane by lane the same sums.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V4 Evaluate(V4 ox, V4 oy, V4 oz, V4 sx, V4 sy, V4 sz, V4 radiusSum, out V4 nx, out V4 ny, out V4 nz)
    {
        V4 mx = ox - sx, my = oy - sy, mz = oz - sz;
        V4 motion2 = Lanes.Dot(mx, my, mz, mx, my, mz);
        V4 start2 = Lanes.Dot(sx, sy, sz, sx, sy, sz);
        V4 touch2 = radiusSum * radiusSum;
        V4 halfTouch = Vector128.Create(0.5f) * radiusSum;
        V4 startedApart = Vector128.GreaterThan(start2, touch2);
        V4 epsilon = Vector128.Create(Epsilon);

        // Each case is worked out where some lane needs it, and each lane picks its own.
        V4 length = Vector128.Sqrt(Lanes.Dot(ox, oy, oz, ox, oy, oz));
        V4 direct = Vector128.GreaterThan(length, epsilon)
            & (startedApart | Vector128.GreaterThanOrEqual(Lanes.Dot(ox, oy, oz, sx, sy, sz), V4.Zero));
        nx = ox / length;
        ny = oy / length;
        nz = oz / length;
        V4 gap = length - radiusSum;

        V4 b = Lanes.Dot(sx, sy, sz, mx, my, mz);
        V4 disc = b * b - motion2 * (start2 - touch2);
        V4 swept = Vector128.GreaterThan(motion2, halfTouch * halfTouch) & startedApart
            & Vector128.LessThan(b, V4.Zero) & Vector128.GreaterThan(disc, V4.Zero);
        if (Lanes.Any(swept))
        {
            V4 t = (-b - Vector128.Sqrt(disc)) / motion2;
            swept &= Vector128.LessThanOrEqual(t, Vector128.Create(1f));
            V4 fx = (sx + t * mx) / radiusSum, fy = (sy + t * my) / radiusSum, fz = (sz + t * mz) / radiusSum;
            nx = Lanes.Select(swept, fx, nx);
            ny = Lanes.Select(swept, fy, ny);
            nz = Lanes.Select(swept, fz, nz);
        }

        V4 startSide = ~(swept | direct);
        if (Lanes.Any(startSide))
        {
            V4 startLength = Vector128.Sqrt(start2);
            V4 hasStart = Vector128.GreaterThan(startLength, epsilon);
            nx = Lanes.Select(startSide, Lanes.Select(hasStart, sx / startLength, V4.Zero), nx);
            ny = Lanes.Select(startSide, Lanes.Select(hasStart, sy / startLength, Vector128.Create(1f)), ny);
            nz = Lanes.Select(startSide, Lanes.Select(hasStart, sz / startLength, V4.Zero), nz);
        }
        return Lanes.Select(direct & ~swept, gap, Lanes.Dot(ox, oy, oz, nx, ny, nz) - radiusSum);
    }
}
