using System.Numerics;

namespace VantorGames;

/// <summary>One rope of a stored level: its particles and the world pose of each of its ends.</summary>
[Serializable]
public class RopeData
{
    public RopeSolverData RopeSolverData = new();

    /// <summary>World position of each rope end in the rope's handle order; the count picks the rope template.</summary>
    public Vector3[] RopeHandlePositions = Array.Empty<Vector3>();

    public Quaternion[] RopeHandleRotations = Array.Empty<Quaternion>();

    /// <summary>The rope's identity in the level.</summary>
    public int RopeIndex;
}
