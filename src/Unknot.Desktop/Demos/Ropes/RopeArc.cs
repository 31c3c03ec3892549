using System.Numerics;

namespace Unknot.Desktop.Demos.Ropes;

/// <summary>A rope's starting shape: a circular arc of a given length, so the rope starts neither stretched nor slack.</summary>
public static class RopeArc
{
    /// <param name="start">First point of the arc.</param>
    /// <param name="direction">Heading at the start.</param>
    /// <param name="bendTowards">The side the arc curves to (made square to the heading).</param>
    /// <param name="length">Length along the arc.</param>
    /// <param name="curvature">One over the arc's radius; 0 for a straight line.</param>
    public static Vector3[] Points(Vector3 start, Vector3 direction, Vector3 bendTowards, float length, float curvature, int count = 24)
    {
        Vector3 along = Vector3.Normalize(direction);
        Vector3 side = bendTowards - along * Vector3.Dot(bendTowards, along);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.Zero;
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float s = length * i / (count - 1);
            points[i] = MathF.Abs(curvature) < 1e-5f
                ? start + along * s
                : start + along * (MathF.Sin(s * curvature) / curvature) + side * ((1f - MathF.Cos(s * curvature)) / curvature);
        }
        return points;
    }
}
