using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>A rope: a run of consecutive particles joined by distance constraints.</summary>
internal struct RopeRange
{
    public int Id;
    public int Start;
    public int Count;
    public float RestLength;
    public float SegmentRest;
    public bool SelfCollision;
    public float MaxRadius;

    /// <summary>Quiet for long enough: its particles stay where they are and are not solved.</summary>
    public bool Asleep;

    /// <summary>Steps in a row in which no particle of the rope moved more than the sleep threshold.</summary>
    public int QuietSteps;

    /// <summary>Steps since the rope last woke (or was added); past a while it may sleep trembling.</summary>
    public int AwakeSteps;

    /// <summary>
    /// Particles of this rope this many indices apart or closer are neighbours: lying straight, their gap is
    /// within the collision margin, so they never collide and are never reported.
    /// </summary>
    public int NeighbourWindow;

    /// <summary>
    /// Farthest the constraints moved a particle of this rope beyond its inertial prediction in the last step:
    /// the pair search looks this much farther, so a rope dragged faster than it can follow on its own still
    /// meets the ropes in its way.
    /// </summary>
    public float Reach;

    /// <summary>Union of the particles' swept bounds this step.</summary>
    public Vector3 BoundsMin;

    public Vector3 BoundsMax;
}
