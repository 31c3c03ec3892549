using System.Numerics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The soft edge of a filled outline on screen: the outline moved in and out along its corner normals, so the band
/// between the two can fade from the shape's colour to nothing over about a pixel (the window draws without
/// multisampling; this is what keeps the UI's shapes smooth).
/// </summary>
internal static class UiFringe
{
    // Sharp corners (a thin wedge's tip) would push the offset point far away; longer mitres are cut to this.
    private const float MaxMitre = 2f;

    private const float Coincident = 1e-4f;

    /// <summary>
    /// Writes <paramref name="outline"/> moved <paramref name="inward"/> into the shape to <paramref name="inner"/> and
    /// <paramref name="outward"/> out of it to <paramref name="outer"/>, in the outline's units, whichever way it winds.
    /// Repeated points take their neighbours' corner; an outline with no area is copied unchanged.
    /// </summary>
    public static void Offset(ReadOnlySpan<Vector2> outline, float inward, float outward, Span<Vector2> inner, Span<Vector2> outer)
    {
        int n = outline.Length;
        float area = UiShapes.Area(outline);
        if (MathF.Abs(area) < Coincident)
        {
            outline.CopyTo(inner);
            outline.CopyTo(outer);
            return;
        }
        // The normal of an edge a -> b on the outside: to its right when the outline winds counter-clockwise.
        float side = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var point = outline[i];
            var before = Neighbour(outline, i, -1);
            var after = Neighbour(outline, i, 1);
            var normal = Mitre(EdgeNormal(before, point, side), EdgeNormal(point, after, side));
            inner[i] = point - normal * inward;
            outer[i] = point + normal * outward;
        }
    }

    // The nearest point along the outline in the given direction that is not where point i is.
    private static Vector2 Neighbour(ReadOnlySpan<Vector2> outline, int i, int step)
    {
        int n = outline.Length;
        var point = outline[i];
        for (int k = 1; k < n; k++)
        {
            var other = outline[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(other, point) > Coincident * Coincident) return other;
        }
        return point;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        float length = d.Length();
        return length < Coincident ? Vector2.Zero : new Vector2(d.Y, -d.X) * (side / length);
    }

    // The offset of a corner whose two edges both move by one unit.
    private static Vector2 Mitre(Vector2 n0, Vector2 n1)
    {
        var sum = n0 + n1;
        float length = sum.Length();
        if (length < Coincident) return n0 == Vector2.Zero ? n1 : n0;
        var direction = sum / length;
        float cos = Vector2.Dot(direction, n0 == Vector2.Zero ? n1 : n0);
        return direction * MathF.Min(1f / MathF.Max(cos, 1e-3f), MaxMitre);
    }
}
