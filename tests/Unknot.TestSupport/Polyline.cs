using System.Numerics;

namespace Unknot.TestSupport;

/// <summary>Points along a path of straight legs, for laying test ropes along a shape.</summary>
public static class Polyline
{
    /// <summary>The length of the path through <paramref name="corners"/>, leg by leg in order.</summary>
    public static float Length(ReadOnlySpan<Vector3> corners)
    {
        float total = 0f;
        for (int i = 1; i < corners.Length; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    /// <summary>
    /// Points evenly spaced by arc length from the first corner to the last, both included, as close to
    /// <paramref name="spacing"/> apart as a whole number of gaps allows.
    /// </summary>
    public static Vector3[] EvenlySpaced(Vector3[] corners, float spacing)
    {
        float total = Length(corners);
        int segments = Math.Max(1, (int)MathF.Round(total / spacing));
        var points = new Vector3[segments + 1];
        int leg = 0;
        float legStart = 0f;
        for (int k = 0; k <= segments; k++)
        {
            float s = total * k / segments;
            while (leg < corners.Length - 2 && s > legStart + Vector3.Distance(corners[leg], corners[leg + 1]))
            {
                legStart += Vector3.Distance(corners[leg], corners[leg + 1]);
                leg++;
            }
            float legLength = Vector3.Distance(corners[leg], corners[leg + 1]);
            float t = legLength > 0f ? Math.Clamp((s - legStart) / legLength, 0f, 1f) : 0f;
            points[k] = Vector3.Lerp(corners[leg], corners[leg + 1], t);
        }
        return points;
    }

    /// <summary>Points exactly <paramref name="spacing"/> apart along the path from its first corner; the last may fall short of the end.</summary>
    public static IEnumerable<Vector3> AtSpacing(Vector3[] path, float spacing)
    {
        yield return path[0];
        float carried = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            var from = path[i - 1];
            var segment = path[i] - from;
            float length = segment.Length();
            float at = spacing - carried;
            while (at <= length)
            {
                yield return from + segment * (at / length);
                at += spacing;
            }
            carried = length - (at - spacing);
        }
    }
}
