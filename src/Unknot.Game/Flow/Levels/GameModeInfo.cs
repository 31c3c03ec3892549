namespace VantorGames;

/// <summary>A level's play mode and identity. The level manager hands out copies, never the stored record.</summary>
[Serializable]
public class GameModeInfo
{
    /// <summary>A <see cref="GameModes"/> value.</summary>
    public int Mode;

    /// <summary>The move or time limit; ignored for DIFFICULTY.</summary>
    public int MaxValue;

    /// <summary>The level's id minus 1: the key by which a level is found.</summary>
    public int LevelID_Index;

    /// <summary>Moves made or seconds used during play; -1 until the mode starts counting.</summary>
    public int CurrentValue = -1;

    public GameModeInfo()
    {
    }

    /// <summary>A copy that counts on its own.</summary>
    public GameModeInfo Copy() => (GameModeInfo)MemberwiseClone();

    public GameModeInfo(int mode, int value, int levelID_index)
    {
        Mode = mode;
        MaxValue = value;
        LevelID_Index = levelID_index;
        CurrentValue = -1;
    }

    /// <summary>A fresh copy: the running count always starts over.</summary>
    public GameModeInfo(GameModeInfo info)
        : this(info.Mode, info.MaxValue, info.LevelID_Index)
    {
    }

    public GameModes GameMode => (GameModes)Mode;
}
