using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Collision;

/// <summary>
/// A world ray expressed in an object's local frame. The local direction is not renormalised, so a
/// ray parameter found locally is the same distance along the world ray, even under non-uniform scale.
/// </summary>
internal readonly struct LocalRay
{
    private readonly Quaternion mRotation;
    private readonly Vector3 mScale;

    public LocalRay(Transform transform, Vector3 origin, Vector3 direction)
    {
        mRotation = transform.Rotation;
        mScale = transform.LossyScale;
        var inverse = Quaternion.Conjugate(mRotation);
        Origin = Vector3.Transform(origin - transform.Position, inverse) / mScale;
        Direction = Vector3.Transform(direction, inverse) / mScale;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>A local surface normal as a unit world normal (normals take the inverse scale).</summary>
    public Vector3 NormalToWorld(Vector3 localNormal) =>
        Vector3.Normalize(Vector3.Transform(localNormal / mScale, mRotation));
}
