using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Collision;

/// <summary>
/// A shape that ray casts can hit, defined in its object's local frame and following the object's
/// world pose and scale. Only active, enabled colliders are in their scene's registry.
/// Rays that start inside a solid shape do not hit it.
/// </summary>
public abstract class Collider : Component
{
    private Scene? mRegisteredIn;

    /// <summary>Casts against this shape alone, ignoring layers and whether it is enabled.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = ray.Direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f)) return false;
        var direction = ray.Direction / length;
        if (!Intersect(ray.Origin, direction, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.Origin + direction * distance, normal, distance);
        return true;
    }

    /// <summary>First entry of the ray into the shape, with the outward world normal there.</summary>
    /// <param name="direction">unit length, in world space</param>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    protected internal override void OnEnable()
    {
        mRegisteredIn = Scene;
        ColliderRegistry.For(mRegisteredIn).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (mRegisteredIn is null) return;
        ColliderRegistry.For(mRegisteredIn).Remove(this);
        mRegisteredIn = null;
    }

    internal static bool HasDegenerateScale(Vector3 scale) =>
        MathF.Abs(scale.X) < 1e-12f || MathF.Abs(scale.Y) < 1e-12f || MathF.Abs(scale.Z) < 1e-12f;
}
