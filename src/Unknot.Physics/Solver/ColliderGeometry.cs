using System.Numerics;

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

    /// <summary>A direction in the box's frame turned into the world; the rods' bases are not turned.</summary>
    private static Vector3 ToWorld(in ColliderShape box, Vector3 direction) =>
        box.Rotation.IsIdentity ? direction : Vector3.Transform(direction, box.Rotation);

    /// <summary>Signed distance from the box surface (negative inside) and the outward normal there.</summary>
    /// <param name="startLocal">Where the particle was, in the box's frame, when the step started: a particle that
    /// came in from outside leaves through the face it came in by, not through the nearest one.</param>
    public static float BoxDistance(in ColliderShape box, Vector3 p, Vector3 startLocal, out Vector3 normal)
    {
        Vector3 local = BoxLocal(box, p);
        Vector3 beyond = Vector3.Abs(startLocal) - box.B;
        if (MathF.Max(beyond.X, MathF.Max(beyond.Y, beyond.Z)) > 0f
            && MathF.Abs(local.X) < box.B.X && MathF.Abs(local.Y) < box.B.Y && MathF.Abs(local.Z) < box.B.Z)
        {
            int axis = beyond.X >= beyond.Y && beyond.X >= beyond.Z ? 0 : beyond.Y >= beyond.Z ? 1 : 2;
            float side = MathF.Sign(axis == 0 ? startLocal.X : axis == 1 ? startLocal.Y : startLocal.Z);
            Vector3 face = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            float depth = (axis == 0 ? box.B.X : axis == 1 ? box.B.Y : box.B.Z) - side * (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z);
            normal = ToWorld(box, face * side);
            return -depth;
        }
        return LocalDistance(box, local, out normal);
    }

    /// <summary>Signed distance from the box surface (negative inside) and the outward normal there.</summary>
    public static float BoxDistance(in ColliderShape box, Vector3 p, out Vector3 normal) =>
        LocalDistance(box, BoxLocal(box, p), out normal);

    private static float LocalDistance(in ColliderShape box, Vector3 local, out Vector3 normal)
    {
        Vector3 half = box.B;
        Vector3 clamped = Vector3.Clamp(local, -half, half);
        Vector3 outside = local - clamped;
        float outside2 = outside.LengthSquared();
        if (outside2 > 1e-12f)
        {
            float distance = MathF.Sqrt(outside2);
            normal = ToWorld(box, outside / distance);
            return distance;
        }
        // Inside: leave through the nearest face.
        Vector3 depth = half - Vector3.Abs(local);
        Vector3 axis;
        float nearest;
        if (depth.X <= depth.Y && depth.X <= depth.Z)
        {
            axis = new Vector3(MathF.Sign(local.X) >= 0 ? 1f : -1f, 0f, 0f);
            nearest = depth.X;
        }
        else if (depth.Y <= depth.Z)
        {
            axis = new Vector3(0f, MathF.Sign(local.Y) >= 0 ? 1f : -1f, 0f);
            nearest = depth.Y;
        }
        else
        {
            axis = new Vector3(0f, 0f, MathF.Sign(local.Z) >= 0 ? 1f : -1f);
            nearest = depth.Z;
        }
        normal = ToWorld(box, axis);
        return -nearest;
    }
}
