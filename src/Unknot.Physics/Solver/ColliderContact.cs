using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A particle near a static collider during one step.</summary>
internal struct ColliderContact
{
    public int Particle;
    public int Collider;

    /// <summary>Particle minus the closest collider point at the start of the step (capsules).</summary>
    public Vector3 StartOffset;

    public float Lambda;
    public float FrictionUsed;
}
