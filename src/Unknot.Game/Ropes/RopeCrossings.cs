using System.Numerics;
using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool PassesOverAndUnder(ReadOnlySpan<Vector3> first, ReadOnlySpan<Vector3> second)
    {
        int firstSegments = first.Length - 1, secondSegments = second.Length - 1;
        if (firstSegments <= 0 || secondSegments <= 0) return false;
        // Runs of segments are boxed from above first; only segments of overlapping runs can cross.
        int secondChunks = (secondSegments + ChunkSegments - 1) / ChunkSegments;
        Span<float> boxes = secondChunks <= 64 ? stackalloc float[secondChunks * 4] : new float[secondChunks * 4];
        for (int c = 0; c < secondChunks; c++) Box(second, c * ChunkSegments, Math.Min((c + 1) * ChunkSegments, secondSegments), boxes.Slice(c * 4, 4));
        Span<float> box = stackalloc float[4];
        bool over = false, under = false;
        for (int firstFrom = 0; firstFrom < firstSegments; firstFrom += ChunkSegments)
        {
            int firstTo = Math.Min(firstFrom + ChunkSegments, firstSegments);
            Box(first, firstFrom, firstTo, box);
            for (int c = 0; c < secondChunks; c++)
            {
                var other = boxes.Slice(c * 4, 4);
                if (other[1] < box[0] || other[0] > box[1] || other[3] < box[2] || other[2] > box[3]) continue;
                int secondFrom = c * ChunkSegments, secondTo = Math.Min(secondFrom + ChunkSegments, secondSegments);
                for (int i = firstFrom; i < firstTo; i++)
                {
                    if (CrossesOverOrUnder(first[i], first[i + 1], second, secondFrom, secondTo, ref over, ref under)) return true;
                }
            }
        }
        return false;
    }

    private const int ChunkSegments = 8;

    // Segment a0-a1 against the second rope's segments from..to-1: notes crossings above and below; true once both are seen.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CrossesOverOrUnder(Vector3 a0, Vector3 a1, ReadOnlySpan<Vector3> second, int from, int to, ref bool over, ref bool under)
    {
        float minX = MathF.Min(a0.X, a1.X), maxX = MathF.Max(a0.X, a1.X);
        float minZ = MathF.Min(a0.Z, a1.Z), maxZ = MathF.Max(a0.Z, a1.Z);
        for (int j = from; j < to; j++)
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
        return false;
    }

    // The x and z extent (min x, max x, min z, max z) of the points from..to, that is of segments from..to-1.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Box(ReadOnlySpan<Vector3> rope, int from, int to, Span<float> box)
    {
        float minX = rope[from].X, maxX = minX, minZ = rope[from].Z, maxZ = minZ;
        for (int i = from + 1; i <= to; i++)
        {
            var p = rope[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        box[0] = minX;
        box[1] = maxX;
        box[2] = minZ;
        box[3] = maxZ;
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
