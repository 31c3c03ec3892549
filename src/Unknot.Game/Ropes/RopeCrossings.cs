using System.Numerics;

namespace VantorGames;

/// <summary>
/// Where two ropes cross seen from above, and which lies on top. A rope that passes over another at one crossing
/// and under it at another is threaded through it: it cannot be pulled free without moving an end, however
/// loosely the two lie.
/// </summary>
public static class RopeCrossings
{
    /// <summary>Height differences smaller than this say nothing about which rope is on top.</summary>
    public const float HeightTolerance = 0.02f;

    /// <summary>Whether the second rope lies above the first at one crossing and below it at another.</summary>
    public static bool PassesOverAndUnder(ReadOnlySpan<Vector3> first, ReadOnlySpan<Vector3> second)
    {
        bool over = false, under = false;
        for (int i = 0; i + 1 < first.Length; i++)
        {
            var a0 = first[i];
            var a1 = first[i + 1];
            float minX = MathF.Min(a0.X, a1.X), maxX = MathF.Max(a0.X, a1.X);
            float minZ = MathF.Min(a0.Z, a1.Z), maxZ = MathF.Max(a0.Z, a1.Z);
            for (int j = 0; j + 1 < second.Length; j++)
            {
                var b0 = second[j];
                var b1 = second[j + 1];
                if (MathF.Max(b0.X, b1.X) < minX || MathF.Min(b0.X, b1.X) > maxX
                    || MathF.Max(b0.Z, b1.Z) < minZ || MathF.Min(b0.Z, b1.Z) > maxZ) continue;
                if (!Cross(a0, a1, b0, b1, out float s, out float t)) continue;
                float above = b0.Y + (b1.Y - b0.Y) * t - (a0.Y + (a1.Y - a0.Y) * s);
                if (above > HeightTolerance) over = true;
                else if (above < -HeightTolerance) under = true;
                if (over && under) return true;
            }
        }
        return false;
    }

    // Segments p0-p1 and q0-q1 seen from above (x, z); s and t say where along each they meet.
    private static bool Cross(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float s, out float t)
    {
        float rx = p1.X - p0.X, rz = p1.Z - p0.Z;
        float qx = q1.X - q0.X, qz = q1.Z - q0.Z;
        float wx = q0.X - p0.X, wz = q0.Z - p0.Z;
        float cross = rx * qz - rz * qx;
        s = t = 0f;
        if (MathF.Abs(cross) < 1e-9f) return false;
        s = (wx * qz - wz * qx) / cross;
        t = (wx * rz - wz * rx) / cross;
        return s >= 0f && s < 1f && t >= 0f && t < 1f;
    }
}
