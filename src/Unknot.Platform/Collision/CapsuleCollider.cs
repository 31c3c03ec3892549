using System.Numerics;

namespace Unknot.Platform.Collision;

/// <summary>
/// A capsule around <see cref="Center"/> along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// <see cref="Height"/> runs tip to tip and scales with that axis; the radius scales with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    /// <summary>The world segment between the centres of the two end spheres, and the world radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) GetWorldSegment()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        int axis = Math.Clamp(Direction, 0, 2);
        // Axes picked by a switch, not by indexing the vector: optimised code got the indexed write wrong.
        float axisScale = axis switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        float sideScale = axis switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        float radius = MathF.Abs(Radius) * sideScale;
        float halfSegment = MathF.Max(MathF.Abs(Height) * axisScale * 0.5f - radius, 0f);
        var localAxis = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var center = Transform.TransformPoint(Center);
        var worldAxis = Transform.TransformDirection(localAxis);
        return (center - worldAxis * halfSegment, center + worldAxis * halfSegment, radius);
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var (a, b, radius) = GetWorldSegment();
        return RayShapes.Capsule(origin, direction, a, b, radius, out distance, out normal);
    }
}
