using System.Numerics;
using Unknot.Physics.Solver;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>
/// A static shape ropes rest on and wrap around (the ground, a rod), in its object's local frame and following
/// the object. Every rope solver of the scene takes it into account while it is active and enabled.
/// Ray casts do not see it: the board's tap shapes are the platform's own colliders.
/// </summary>
public sealed class RopeCollider : Component
{
    public ColliderKind Shape = ColliderKind.Capsule;

    public Vector3 Center;

    /// <summary>Capsule radius.</summary>
    public float Radius = 0.026f;

    /// <summary>Capsule length from end to end, caps included.</summary>
    public float Height = 0.3f;

    /// <summary>Capsule axis: 0 is local X, 1 local Y, 2 local Z.</summary>
    public int Direction = 1;

    /// <summary>Box size; a plane's solid side is below its local XZ plane.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>The shape in world space as its object stands now.</summary>
    public ColliderShape WorldShape()
    {
        Transform t = Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        switch (Shape)
        {
            case ColliderKind.Plane:
                return ColliderShape.Plane(t.TransformDirection(Vector3.UnitY), t.TransformPoint(Center));
            case ColliderKind.Box:
                return ColliderShape.Box(t.TransformPoint(Center), Size * 0.5f * scale, t.Rotation);
            default:
                Vector3 axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                float axialScale = Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
                float radialScale = Direction switch
                {
                    0 => MathF.Max(scale.Y, scale.Z),
                    2 => MathF.Max(scale.X, scale.Y),
                    _ => MathF.Max(scale.X, scale.Z),
                };
                float radius = Radius * radialScale;
                float half = MathF.Max(Height * axialScale / 2f - radius, 0f);
                Vector3 centre = t.TransformPoint(Center);
                Vector3 along = Vector3.Normalize(t.TransformDirection(axis)) * half;
                return ColliderShape.Capsule(centre - along, centre + along, radius);
        }
    }

    protected override void OnEnable() => RopeColliderRegistry.For(Scene).Add(this);

    protected override void OnDisable() => RopeColliderRegistry.For(Scene).Remove(this);
}
