namespace VantorGames;

/// <summary>One slot of a stored rod.</summary>
[Serializable]
public class RodPathData
{
    /// <summary>The slot holds a rope end at the start of the level.</summary>
    public bool IsFull;

    /// <summary>Which rope's end (matches RopeData.RopeIndex), or -1.</summary>
    public int RopeIndex = -1;
}
