using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A candidate particle pair of one step, with what the contact solve accumulates.</summary>
internal struct ContactPair
{
    // What every pass reads first, together at the front.
    public int A;
    public int B;

    /// <summary>Total push along the normal so far this step; never negative.</summary>
    public float Lambda;

    /// <summary>
    /// Square of the gap at the start of the step, or -1 if they touched then: until A and B have moved
    /// this far towards each other they cannot touch, so the pair needs no work.
    /// </summary>
    public float UntouchedWithin2;

    /// <summary>A minus B at the start of the step.</summary>
    public Vector3 StartOffset;

    public float RadiusSum;

    /// <summary>Gap between the pieces when the step started.</summary>
    public float StartGap;

    /// <summary>Half of A's piece of rope tube: from its centre to one end, fixed for the step.</summary>
    public Vector3 HalfA;

    public Vector3 HalfB;

    /// <summary>Direction from B's piece of tube to A's when the step started.</summary>
    public Vector3 StartNormal;

    /// <summary>Tangential correction already spent from the friction budget this step.</summary>
    public float FrictionUsed;
}
