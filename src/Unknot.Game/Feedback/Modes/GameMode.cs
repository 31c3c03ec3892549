namespace VantorGames;

/// <summary>
/// A level's play mode, advanced once per physics step while the level runs. A mode only ever declares failure;
/// winning is decided by the rods.
/// </summary>
public class GameMode
{
    public GameMode(GameModeInfo info) => ModeInfo = info;

    /// <summary>The level's mode record: the limit and the running count.</summary>
    public GameModeInfo ModeInfo { get; protected set; }

    public virtual void Iterate()
    {
    }
}
