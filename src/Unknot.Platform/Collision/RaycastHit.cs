using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Collision;

/// <summary>Where a ray met a collider. A missed cast leaves the default value, whose Collider is null.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World point of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit world normal of the surface at the hit, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###})";
}
