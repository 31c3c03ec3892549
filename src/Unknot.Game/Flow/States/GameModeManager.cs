using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Holds the play mode of the level being played; a restart reads its level from here.</summary>
public class GameModeManager : Component
{
    public GameModeInfo? CurrentGameModeInfo;
}
