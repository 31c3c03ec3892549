namespace VantorGames;

/// <summary>
/// The stored form of a level: a snapshot of the fully tangled level, every rod with its slots and every
/// rope with its complete particle state, so the level appears exactly as it was captured.
/// </summary>
[Serializable]
public partial class LoadedLevel
{
    /// <summary>The asset's name: the level's text identifier, reported to analytics as "LevelID".</summary>
    public string Name = "";

    public RodData[] Rods = Array.Empty<RodData>();

    /// <summary>
    /// Entry i is built from rope template i. A shipped level keeps its ropes packed (<see cref="Content.PackedRopes"/>)
    /// and decodes them when they are asked for: the particle arrays of every level would stay in memory otherwise.
    /// </summary>
    public RopeData[] Ropes
    {
        get => mRopes ?? mPacked!.Ropes;
        set
        {
            mRopes = value;
            mPacked = null;
        }
    }

    private RopeData[]? mRopes = Array.Empty<RopeData>();
    private Content.PackedRopes? mPacked;

    /// <summary>The ropes are kept packed and decoded on demand.</summary>
    public bool IsPacked => mPacked is not null;

    /// <summary>Keeps only <paramref name="packed"/>, which decodes to the same ropes, in place of the decoded arrays.</summary>
    public void KeepPacked(Content.PackedRopes packed)
    {
        mPacked = packed;
        mRopes = null;
    }

    public GameModeInfo GameModeInfo = new();

    /// <summary>A rope skin forced for this level, or -1.</summary>
    public int RopeID = -1;

    /// <summary>An environment forced for this level, or -1; the environment map may rewrite it at run time.</summary>
    public int EnvironmentID = -1;

    /// <summary>The level's picture in the challenge list (a file under content/).</summary>
    public string Icon = "";

    /// <summary>
    /// This level for one game: what a game changes while it plays (its mode's count, its environment) is its own,
    /// while the captured rods and ropes (or their packed form), which nothing changes, stay shared.
    /// </summary>
    public LoadedLevel ForOneGame()
    {
        var copy = (LoadedLevel)MemberwiseClone();
        copy.GameModeInfo = GameModeInfo.Copy();
        return copy;
    }

    public static bool IsLevelLocked(LoadedLevel level)
    {
        foreach (var rod in level.Rods)
            if (rod.IsLocked) return true;
        return false;
    }
}
