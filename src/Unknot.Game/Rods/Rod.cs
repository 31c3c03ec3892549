using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>A rod standing on the board. Its slots and finish logic arrive with the playable core.</summary>
public class Rod : Component
{
    /// <summary>The rod's number in the level.</summary>
    public int RodName;
}
