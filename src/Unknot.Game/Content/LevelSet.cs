namespace VantorGames.Content;

/// <summary>The shipped level sets, each in its own folder under content/levels.</summary>
public enum LevelSet
{
    /// <summary>The main levels, LevelID_Index 0 upwards.</summary>
    Main,

    /// <summary>The alternative set played when "move_levels" is on: the same indexing, with move limits.</summary>
    Move,

    /// <summary>Challenge levels with move or time goals, indexed after the main levels.</summary>
    Challenge,
}
