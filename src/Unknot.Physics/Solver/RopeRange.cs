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

    /// <summary>
    /// Particles of this rope this many indices apart or closer are neighbours: lying straight, their gap is
    /// within the collision margin, so they never collide and are never reported.
    /// </summary>
    public int NeighbourWindow;

    /// <summary>Union of the particles' swept bounds this step.</summary>
    public Vector3 BoundsMin;

    public Vector3 BoundsMax;
}
