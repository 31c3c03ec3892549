using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A particle near a static collider during one step.</summary>
internal struct ColliderContact
{
    public int Particle;
    public int Collider;

    /// <summary>
    /// Capsules: the particle minus the closest axis point at the start of the step. Boxes: the particle in
    /// the box's frame at the start of the step.
    /// </summary>
    public Vector3 StartOffset;

    /// <summary>Gap to the collider when the step started; the particle cannot touch it before moving this far.</summary>
    public float StartGap;

    public float Lambda;
    public float FrictionUsed;
}
