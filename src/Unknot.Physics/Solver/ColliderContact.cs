using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A particle near a static collider during one step.</summary>
internal struct ColliderContact
{
    public int Particle;

    /// <summary>Boxes: the axis (0 to 2, in the box's frame) of the face the particle was outside of when the step started, or -1.</summary>
    public int Face;

    /// <summary>
    /// Capsules: the particle minus the closest axis point at the start of the step. Boxes: the outward normal of
    /// that face in the box's frame; a particle that comes into the box leaves through the face it came in by.
    /// </summary>
    public Vector3 StartOffset;

    /// <summary>
    /// Square of the gap to the collider when the step started, or -1 if they touched then: the particle cannot
    /// touch it before moving this far.
    /// </summary>
    public float UntouchedWithin2;

    public float Lambda;
    public float FrictionUsed;

    /// <summary>The particle when the step started, kept here so the solve need not look it up.</summary>
    public Vector3 Start;
}
