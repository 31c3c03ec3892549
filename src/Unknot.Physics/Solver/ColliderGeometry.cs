using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

internal static class ColliderGeometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float length2 = ab.LengthSquared();
        if (length2 < 1e-12f)
        {
            return a;
        }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / length2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>A point in the box's own frame.</summary>
    public static Vector3 BoxLocal(in ColliderShape box, Vector3 p) =>
        box.Rotation.IsIdentity ? p - box.A : Vector3.Transform(p - box.A, Quaternion.Conjugate(box.Rotation));

    /// <summary>
    /// The face of the box a point outside it is farthest beyond: the face a particle starting there enters by.
    /// Returns its axis and gives its outward normal, both in the box's frame; -1 and zero for a point inside.
    /// </summary>
    public static int EntryFace(Vector3 half, Vector3 local, out Vector3 normal)
    {
        Vector3 beyond = Vector3.Abs(local) - half;
        if (!(MathF.Max(beyond.X, MathF.Max(beyond.Y, beyond.Z)) > 0f))
        {
            normal = Vector3.Zero;
            return -1;
        }
        int axis = beyond.X >= beyond.Y && beyond.X >= beyond.Z ? 0 : beyond.Y >= beyond.Z ? 1 : 2;
        float side = MathF.Sign(axis == 0 ? local.X : axis == 1 ? local.Y : local.Z);
        normal = (axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ) * side;
        return axis;
    }

    /// <summary>Signed distance from the box surface (negative inside) and the outward normal there, in the box's frame.</summary>
    /// <param name="face">The face the particle was outside of when the step started (see <see cref="EntryFace"/>): a
    /// particle that came in from outside leaves through the face it came in by, not through the nearest one.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float LocalBoxDistance(Vector3 half, Vector3 local, int face, Vector3 faceNormal, out Vector3 normal)
    {
        if (face >= 0 && Vector3.LessThanAll(Vector3.Abs(local), half))
        {
            float side = Unsafe.Add(ref faceNormal.X, face);
            normal = faceNormal;
            return -(Unsafe.Add(ref half.X, face) - side * Unsafe.Add(ref local.X, face));
        }
        return LocalBoxDistance(half, local, out normal);
    }

    /// <summary>Signed distance from the box surface (negative inside) and the outward normal there, in the box's frame.</summary>
    public static float LocalBoxDistance(Vector3 half, Vector3 local, out Vector3 normal)
    {
        Vector3 clamped = Vector3.Clamp(local, -half, half);
        Vector3 outside = local - clamped;
        float outside2 = outside.LengthSquared();
        if (outside2 > 1e-12f)
        {
            float distance = MathF.Sqrt(outside2);
            normal = outside / distance;
            return distance;
        }
        // Inside: leave through the nearest face.
        Vector3 depth = half - Vector3.Abs(local);
        if (depth.X <= depth.Y && depth.X <= depth.Z)
        {
            normal = new Vector3(MathF.Sign(local.X) >= 0 ? 1f : -1f, 0f, 0f);
            return -depth.X;
        }
        if (depth.Y <= depth.Z)
        {
            normal = new Vector3(0f, MathF.Sign(local.Y) >= 0 ? 1f : -1f, 0f);
            return -depth.Y;
        }
        normal = new Vector3(0f, 0f, MathF.Sign(local.Z) >= 0 ? 1f : -1f);
        return -depth.Z;
    }

    /// <summary>
    /// <see cref="LocalBoxDistance(Vector3, Vector3, int, Vector3, out Vector3)"/> for four points at once, lane by
    /// lane the same sums; face and its normal as there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V4 LocalBoxDistance(Vector3 half, V4 lx, V4 ly, V4 lz, Vector128<int> face, V4 fx, V4 fy, V4 fz,
        out V4 nx, out V4 ny, out V4 nz)
    {
        V4 hx = Vector128.Create(half.X), hy = Vector128.Create(half.Y), hz = Vector128.Create(half.Z);
        V4 ax = Vector128.Abs(lx), ay = Vector128.Abs(ly), az = Vector128.Abs(lz);

        // Outside: from the closest point of the box.
        V4 ox = lx - Vector128.MinNative(Vector128.MaxNative(lx, -hx), hx);
        V4 oy = ly - Vector128.MinNative(Vector128.MaxNative(ly, -hy), hy);
        V4 oz = lz - Vector128.MinNative(Vector128.MaxNative(lz, -hz), hz);
        V4 outside2 = Lanes.Dot(ox, oy, oz, ox, oy, oz);
        V4 outside = Vector128.GreaterThan(outside2, Vector128.Create(1e-12f));
        V4 distance = Vector128.Sqrt(outside2);
        nx = ox / distance;
        ny = oy / distance;
        nz = oz / distance;

        // Inside, having come in through a face: out through that face.
        V4 entered = Vector128.GreaterThanOrEqual(face, Vector128<int>.Zero).AsSingle()
            & Vector128.LessThan(ax, hx) & Vector128.LessThan(ay, hy) & Vector128.LessThan(az, hz);
        if (Lanes.Any(entered))
        {
            V4 onX = Vector128.Equals(face, Vector128<int>.Zero).AsSingle();
            V4 onY = Vector128.Equals(face, Vector128.Create(1)).AsSingle();
            V4 side = Lanes.Select(onX, fx, Lanes.Select(onY, fy, fz));
            V4 across = Lanes.Select(onX, lx, Lanes.Select(onY, ly, lz));
            V4 faceHalf = Lanes.Select(onX, hx, Lanes.Select(onY, hy, hz));
            distance = Lanes.Select(entered, -(faceHalf - side * across), distance);
            nx = Lanes.Select(entered, fx, nx);
            ny = Lanes.Select(entered, fy, ny);
            nz = Lanes.Select(entered, fz, nz);
        }

        // Otherwise inside: out through the nearest face.
        V4 nearest = ~(outside | entered);
        if (Lanes.Any(nearest))
        {
            V4 dx = hx - ax, dy = hy - ay, dz = hz - az;
            V4 nearX = Vector128.LessThanOrEqual(dx, dy) & Vector128.LessThanOrEqual(dx, dz);
            V4 nearY = ~nearX & Vector128.LessThanOrEqual(dy, dz);
            V4 nearZ = ~nearX & ~nearY;
            V4 one = Vector128.Create(1f), minusOne = Vector128.Create(-1f);
            V4 ix = nearX & Lanes.Select(Vector128.GreaterThanOrEqual(lx, V4.Zero), one, minusOne);
            V4 iy = nearY & Lanes.Select(Vector128.GreaterThanOrEqual(ly, V4.Zero), one, minusOne);
            V4 iz = nearZ & Lanes.Select(Vector128.GreaterThanOrEqual(lz, V4.Zero), one, minusOne);
            distance = Lanes.Select(nearest, -Lanes.Select(nearX, dx, Lanes.Select(nearY, dy, dz)), distance);
            nx = Lanes.Select(nearest, ix, nx);
            ny = Lanes.Select(nearest, iy, ny);
            nz = Lanes.Select(nearest, iz, nz);
        }
        return distance;
    }
}
