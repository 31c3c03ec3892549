using System.Numerics;

namespace Unknot.Platform.Collision;

/// <summary>
/// A plane through <see cref="Center"/> whose normal is the object's up axis. With the default
/// <see cref="Size"/> of zero (either side zero or less) it is infinite; otherwise it is a rectangle Size.X along local X by
/// Size.Y along local Z. Both faces can be hit; the hit normal faces the ray.
/// </summary>
public sealed class PlaneCollider : Collider
{
    public Vector3 Center;
    public Vector2 Size;

    public bool IsInfinite => Size.X <= 0f || Size.Y <= 0f;

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (HasDegenerateScale(Transform.LossyScale)) return false;
        var ray = new LocalRay(Transform, origin, direction);
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-12f) return false;
        float t = (Center.Y - ray.Origin.Y) / dy;
        if (t < 0f) return false;
        if (!IsInfinite)
        {
            var p = ray.Origin + ray.Direction * t - Center;
            if (MathF.Abs(p.X) > Size.X * 0.5f || MathF.Abs(p.Z) > Size.Y * 0.5f) return false;
        }
        distance = t;
        normal = ray.NormalToWorld(new Vector3(0f, dy > 0f ? -1f : 1f, 0f));
        return true;
    }
}
