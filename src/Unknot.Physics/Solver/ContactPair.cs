using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A candidate particle pair of one step, with what the contact solve accumulates.</summary>
internal struct ContactPair
{
    public int A;
    public int B;
    public float RadiusSum;

    /// <summary>Half of A's piece of rope tube: from its centre to one end, fixed for the step.</summary>
    public Vector3 HalfA;

    public Vector3 HalfB;

    /// <summary>Gap between the pieces when the step started; they cannot touch before moving this far apart.</summary>
    public float StartGap;

    /// <summary>Direction from B's piece of tube to A's when the step started.</summary>
    public Vector3 StartNormal;

    /// <summary>A minus B at the start of the step, for friction.</summary>
    public Vector3 StartOffset;

    /// <summary>Total push along the normal so far this step; never negative.</summary>
    public float Lambda;

    /// <summary>Tangential correction already spent from the friction budget this step.</summary>
    public float FrictionUsed;
}
