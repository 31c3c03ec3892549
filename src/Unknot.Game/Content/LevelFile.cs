namespace VantorGames.Content;

/// <summary>
/// One shipped level: its grid form, its stored snapshot and the moves that solve it. A freshly generated level
/// has no snapshot yet; baking adds it.
/// </summary>
public sealed class LevelFile
{
    public Level? Grid;

    public LoadedLevel? Stored;

    /// <summary>Moves of top ends, in order, that win the level from its start (FromName to ToName, the moved rope).</summary>
    public ActionData[] Solution = Array.Empty<ActionData>();

    /// <summary>How the level was made, for reproducing and describing it; null when unknown.</summary>
    public LevelOrigin? Origin;

    public string Name => Stored?.Name ?? Grid?.Name ?? "";

    public GameModeInfo? GameModeInfo => Stored?.GameModeInfo ?? Grid?.GameModeInfo;

    /// <summary>The level's identifier index, or -1 when the file holds neither form.</summary>
    public int LevelID_Index => GameModeInfo?.LevelID_Index ?? -1;
}
