namespace VantorGames;

/// <summary>The play mode of a level.</summary>
public enum GameModes
{
    /// <summary>No limit.</summary>
    DIFFICULTY = 0,

    /// <summary>At most MaxValue moves.</summary>
    MOVE = 1,

    /// <summary>At most MaxValue seconds.</summary>
    TIME = 2,
}
