using System.Numerics;

namespace Unknot.Pictures;

/// <summary>Signed distances (negative inside) of the few shapes the pictures are made of, in pixels.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A triangle with corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>.</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edges = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Cross(b - a, p - a) * Cross(b - a, c - a) >= 0f && Cross(c - b, p - b) * Cross(c - b, a - b) >= 0f
            && Cross(a - c, p - c) * Cross(a - c, b - c) >= 0f;
        return inside ? -edges : edges;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>A union whose seam is rounded over <paramref name="k"/> pixels, as skin joins.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return float.Lerp(b, a, h) - k * h * (1f - h);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b) => Capsule(p, a, b, 0f);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
