/*
 * Intersects a ray with a box by moving the ray into the local frame and narrowing an entry and
 * exit distance over the three axes. The axis with the latest entry gives the face that was hit,
 * and its normal is turned back to world space.
 */
using System.Numerics;

namespace Unknot.Platform.Collision;

/// <summary>An oriented box: <see cref="Size"/> around <see cref="Center"/> in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // LocalRay divides by the scale, so a zero axis must be rejected first.
        if (HasDegenerateScale(Transform.LossyScale)) return false;

        // Slab test in the local frame, where the box is axis-aligned.
        var ray = new LocalRay(Transform, origin, direction);
        // Abs keeps min below max when a size is negative.
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.Origin[axis], d = ray.Direction[axis];
            // A ray parallel to this slab either misses it or is not limited by it, and dividing
            // by d would be unsound.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            // With a unit box at the origin and a ray from z = -5 along +Z, t1 is 4.5 and t2 is
            // 5.5, so it hits the -Z face at 4.5.
            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            float entrySign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }
            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
                nearSign = entrySign;
            }
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        // A negative entry means the origin is inside the box.
        if (nearAxis < 0 || near < 0f) return false;

        var localNormal = Vector3.Zero;
        localNormal[nearAxis] = nearSign;
        // The local direction is not renormalised, so this is already the world distance.
        distance = near;
        normal = ray.NormalToWorld(localNormal);
        return true;
    }
}
