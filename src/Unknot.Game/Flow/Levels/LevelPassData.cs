namespace VantorGames;

/// <summary>A list of rod numbers.</summary>
public class LevelPassData
{
    public List<int> RodIDs;

    public LevelPassData() => RodIDs = new List<int>();

    public LevelPassData(int rodId) => RodIDs = new List<int> { rodId };

    /// <summary>Keeps the given list itself, not a copy.</summary>
    public LevelPassData(List<int> rodIDs) => RodIDs = rodIDs;

    public void Add(int rodId) => RodIDs.Add(rodId);
}
