using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A static shape the ropes rest on or wrap around, in world space.</summary>
public readonly struct ColliderShape : IEquatable<ColliderShape>
{
    private ColliderShape(ColliderKind kind, Vector3 a, Vector3 b, float radius, Quaternion rotation)
    {
        Kind = kind;
        A = a;
        B = b;
        Radius = radius;
        Rotation = rotation;
    }

    public ColliderKind Kind { get; }

    /// <summary>Plane: unit normal. Capsule: first end of the axis. Box: centre.</summary>
    public Vector3 A { get; }

    /// <summary>Plane: a point on it. Capsule: second end of the axis. Box: half extents.</summary>
    public Vector3 B { get; }

    public float Radius { get; }

    /// <summary>Box orientation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The half space behind the plane through point with the given normal is solid.</summary>
    public static ColliderShape Plane(Vector3 normal, Vector3 point) =>
        new(ColliderKind.Plane, Vector3.Normalize(normal), point, 0f, Quaternion.Identity);

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ColliderKind.Capsule, a, b, radius, Quaternion.Identity);

    /// <summary>A rod: a capsule standing on base with the given height.</summary>
    public static ColliderShape VerticalCapsule(Vector3 basePoint, float height, float radius) =>
        Capsule(basePoint, basePoint + new Vector3(0f, height, 0f), radius);

    public static ColliderShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new(ColliderKind.Box, center, Vector3.Abs(halfExtents), 0f, Quaternion.Normalize(rotation));

    public bool Equals(ColliderShape other) =>
        Kind == other.Kind && A == other.A && B == other.B && Radius == other.Radius && Rotation == other.Rotation;

    public override bool Equals(object? obj) => obj is ColliderShape other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, A, B, Radius, Rotation);

    public static bool operator ==(ColliderShape left, ColliderShape right) => left.Equals(right);

    public static bool operator !=(ColliderShape left, ColliderShape right) => !left.Equals(right);

    /// <summary>World bounds; a plane has none and reports false.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ColliderKind.Capsule:
                var r = new Vector3(Radius);
                min = Vector3.Min(A, B) - r;
                max = Vector3.Max(A, B) + r;
                return true;
            case ColliderKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var extent = new Vector3(
                    MathF.Abs(m.M11) * B.X + MathF.Abs(m.M21) * B.Y + MathF.Abs(m.M31) * B.Z,
                    MathF.Abs(m.M12) * B.X + MathF.Abs(m.M22) * B.Y + MathF.Abs(m.M32) * B.Z,
                    MathF.Abs(m.M13) * B.X + MathF.Abs(m.M23) * B.Y + MathF.Abs(m.M33) * B.Z);
                min = A - extent;
                max = A + extent;
                return true;
            default:
                min = max = default;
                return false;
        }
    }
}
