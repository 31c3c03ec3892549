using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Contact normal and gap of two spheres (or a sphere and a line) that may have moved far within a step.
/// When the relative path since the step started went through the other body, the normal at the moment
/// of first touch is used, so a fast particle is pushed back to the side it came from instead of out
/// through the far side.
/// </summary>
internal static class SweptSeparation
{
    private const float Epsilon = 1e-9f;

    /// <param name="offset">A minus B now.</param>
    /// <param name="startOffset">A minus B when the step started.</param>
    /// <param name="radiusSum">Distance at which they touch.</param>
    /// <param name="normal">Direction to push A away from B.</param>
    /// <returns>The gap along the normal: negative when they overlap or when A passed through B.</returns>
    public static float Evaluate(Vector3 offset, Vector3 startOffset, float radiusSum, out Vector3 normal)
    {
        Vector3 motion = offset - startOffset;
        float motion2 = motion.LengthSquared();
        float start2 = startOffset.LengthSquared();
        float touch2 = radiusSum * radiusSum;
        float halfTouch = 0.5f * radiusSum;

        // A short path cannot have crossed the other body's centre; a start in overlap has no moment of touch.
        if (motion2 > halfTouch * halfTouch && start2 > touch2)
        {
            float b = Vector3.Dot(startOffset, motion);
            float disc = b * b - motion2 * (start2 - touch2);
            if (b < 0f && disc > 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / motion2;
                if (t <= 1f)
                {
                    normal = (startOffset + t * motion) / radiusSum;
                    return Vector3.Dot(offset, normal) - radiusSum;
                }
            }
        }

        float length = offset.Length();
        if (length > Epsilon && (start2 > touch2 || Vector3.Dot(offset, startOffset) >= 0f))
        {
            normal = offset / length;
            return length - radiusSum;
        }

        // Centres crossed (or coincide) while overlapping: keep the side they started on.
        float startLength = MathF.Sqrt(start2);
        normal = startLength > Epsilon ? startOffset / startLength : Vector3.UnitY;
        return Vector3.Dot(offset, normal) - radiusSum;
    }
}
