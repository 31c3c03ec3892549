using System.Numerics;

namespace Unknot.Platform.Collision;

/// <summary>Closed-form ray tests for round shapes in world space. Directions are unit length.</summary>
internal static class RayShapes
{
    /// <summary>First entry into a sphere; false when it is missed, behind, or the origin is inside.</summary>
    public static bool Sphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!(radius > 0f)) return false;
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f || b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = MathF.Max(-b - MathF.Sqrt(discriminant), 0f);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    /// <summary>
    /// First entry into a capsule: the points within <paramref name="radius"/> of the segment a..b.
    /// The nearest of the side wall and the two end spheres is the entry, since the origin lies outside all three.
    /// </summary>
    public static bool Capsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!(radius > 0f)) return false;
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-9f) return Sphere(origin, direction, a, radius, out distance, out normal);
        var u = axis / length;

        var m = origin - a;
        float along = Math.Clamp(Vector3.Dot(m, u), 0f, length);
        if (Vector3.DistanceSquared(origin, a + u * along) <= radius * radius) return false;

        bool found = false;
        float best = float.PositiveInfinity;
        var dPerp = direction - Vector3.Dot(direction, u) * u;
        var mPerp = m - Vector3.Dot(m, u) * u;
        float qa = Vector3.Dot(dPerp, dPerp);
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            float discriminant = qb * qb - qa * qc;
            if (discriminant >= 0f)
            {
                float t = (-qb - MathF.Sqrt(discriminant)) / qa;
                float s = Vector3.Dot(m + direction * t, u);
                if (t >= 0f && s >= 0f && s <= length)
                {
                    found = true;
                    best = t;
                    normal = Vector3.Normalize(origin + direction * t - (a + u * s));
                }
            }
        }
        if (Sphere(origin, direction, a, radius, out float ta, out var na) && ta < best)
        {
            found = true;
            best = ta;
            normal = na;
        }
        if (Sphere(origin, direction, b, radius, out float tb, out var nb) && tb < best)
        {
            found = true;
            best = tb;
            normal = nb;
        }
        distance = best;
        return found;
    }
}
