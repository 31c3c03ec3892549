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

    /// <summary>Signed distance from the box surface (negative inside) and the outward normal there.</summary>
    public static float BoxDistance(in ColliderShape box, Vector3 p, out Vector3 normal)
    {
        Quaternion inverse = Quaternion.Conjugate(box.Rotation);
        Vector3 local = Vector3.Transform(p - box.A, inverse);
        Vector3 half = box.B;
        Vector3 clamped = Vector3.Clamp(local, -half, half);
        Vector3 outside = local - clamped;
        float outside2 = outside.LengthSquared();
        if (outside2 > 1e-12f)
        {
            float distance = MathF.Sqrt(outside2);
            normal = Vector3.Transform(outside / distance, box.Rotation);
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
        normal = Vector3.Transform(axis, box.Rotation);
        return -nearest;
    }
}
