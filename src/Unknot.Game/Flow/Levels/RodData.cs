using System.Numerics;

namespace VantorGames;

/// <summary>One rod of a stored level.</summary>
[Serializable]
public class RodData
{
    public Vector3 RodPosition;

    /// <summary>One entry per slot, bottom first.</summary>
    public RodPathData[] Paths = Array.Empty<RodPathData>();

    /// <summary>The rod's bottom slot is locked when the level starts.</summary>
    public bool IsLocked;

    /// <summary>The rod's number.</summary>
    public int RodName;
}
