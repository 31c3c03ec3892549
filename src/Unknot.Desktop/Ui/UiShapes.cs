using System.Numerics;
using Unknot.Platform.UI;

namespace Unknot.Desktop.Ui;

/// <summary>
/// Outlines of UI shapes in an element's local space (y up): rounded rectangles and the parts of them a
/// fill shows. Every outline is convex and counter-clockwise, so it draws as a triangle fan.
/// </summary>
internal static class UiShapes
{
    /// <summary>Room for any outline these functions make.</summary>
    public const int MaxPoints = 4 * (MaxSegments + 1) + 8;

    public const int MaxSegments = 24;

    /// <summary>Corner segments for a radius of <paramref name="radiusPixels"/> on screen: smooth but not wasteful.</summary>
    public static int SegmentsFor(float radiusPixels) =>
        radiusPixels <= 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPixels) * 2.2f), 2, MaxSegments);

    /// <summary>
    /// A rectangle with corners rounded to <paramref name="radius"/> (clamped to half the shorter side), each
    /// corner made of <paramref name="segments"/> pieces. With no radius or segments: the four corners.
    /// </summary>
    public static int RoundedRect(Rect rect, float radius, int segments, Span<Vector2> points)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f));
        if (radius <= 0f || segments <= 0)
        {
            points[0] = new Vector2(rect.X, rect.Y);
            points[1] = new Vector2(rect.XMax, rect.Y);
            points[2] = new Vector2(rect.XMax, rect.YMax);
            points[3] = new Vector2(rect.X, rect.YMax);
            return 4;
        }

        // Corner centres counter-clockwise from the bottom-right, each arc covering the next quarter turn.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(rect.XMax - radius, rect.Y + radius),
            new(rect.XMax - radius, rect.YMax - radius),
            new(rect.X + radius, rect.YMax - radius),
            new(rect.X + radius, rect.Y + radius),
        };
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (int s = 0; s <= segments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / segments;
                points[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Keeps the part of a convex outline where dot(point, normal) is at most <paramref name="limit"/>.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> points, Vector2 normal, float limit, Span<Vector2> result)
    {
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            float da = Vector2.Dot(a, normal) - limit;
            float db = Vector2.Dot(b, normal) - limit;
            if (da <= 0f) result[n++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f)) result[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    /// <summary>
    /// The part of a convex outline that a radial fill shows: the first point is <paramref name="centre"/>, the rest
    /// run along the edge from the start angle through <paramref name="sweepDegrees"/> (clockwise on screen when asked).
    /// Draw it as a fan around the first point. Angles in degrees, 0 = right, 90 = up.
    /// </summary>
    public static int RadialFan(ReadOnlySpan<Vector2> outline, Vector2 centre, float startDegrees, float sweepDegrees, bool clockwise, Span<Vector2> result)
    {
        if (sweepDegrees <= 0f || outline.Length < 3) return 0;
        int n = 0;
        result[n++] = centre;
        if (sweepDegrees >= 360f)
        {
            for (int i = 0; i < outline.Length; i++) result[n++] = outline[i];
            result[n++] = outline[0];
            return n;
        }

        float direction = clockwise ? -1f : 1f;
        Span<float> along = stackalloc float[outline.Length];
        Span<int> order = stackalloc int[outline.Length];
        int inside = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var d = outline[i] - centre;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float t = Wrap(direction * (angle - startDegrees));
            if (t <= 0f || t >= sweepDegrees) continue;
            int k = inside++;
            while (k > 0 && along[k - 1] > t) { along[k] = along[k - 1]; order[k] = order[k - 1]; k--; }
            along[k] = t;
            order[k] = i;
        }

        result[n++] = EdgePoint(outline, centre, startDegrees);
        for (int k = 0; k < inside; k++) result[n++] = outline[order[k]];
        result[n++] = EdgePoint(outline, centre, startDegrees + direction * sweepDegrees);
        return n;
    }

    /// <summary>The area enclosed by an outline (positive when counter-clockwise).</summary>
    public static float Area(ReadOnlySpan<Vector2> points)
    {
        float twice = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice * 0.5f;
    }

    // Where the ray from the centre at the given angle leaves the convex outline.
    private static Vector2 EdgePoint(ReadOnlySpan<Vector2> outline, Vector2 centre, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var e = outline[(i + 1) % outline.Length] - a;
            float denominator = Cross(dir, e);
            if (MathF.Abs(denominator) < 1e-9f) continue;
            var w = a - centre;
            float t = Cross(w, e) / denominator;
            float u = Cross(w, dir) / denominator;
            if (t >= 0f && u >= -1e-5f && u <= 1f + 1e-5f && t < best) best = t;
        }
        return best == float.MaxValue ? centre : centre + dir * best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
