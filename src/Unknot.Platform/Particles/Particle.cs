using System.Numerics;

namespace Unknot.Platform.Particles;

/// <summary>One live particle, in world space. Size and colour are the start values; the system's curves scale them over life.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>Turn about the view axis, radians.</summary>
    public float Rotation;

    /// <summary>Radians per second.</summary>
    public float Spin;

    /// <summary>Phase of the flutter (a card turning over), radians.</summary>
    public float Flutter;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
