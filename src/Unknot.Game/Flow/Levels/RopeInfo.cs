namespace VantorGames;

/// <summary>How many ends a rope of a grid-form level has.</summary>
public class RopeInfo
{
    public int HandleCount;
    public int RopeIndex;

    public RopeInfo(int handleCount, int ropeIndex)
    {
        HandleCount = handleCount;
        RopeIndex = ropeIndex;
    }
}
