namespace VantorGames;

/// <summary>The camera's fixed viewpoints.</summary>
public enum CameraStates
{
    Gameplay = 0,
    StoreRope = 1,
    StoreEnvironment = 2,
    TapToStart = 3,
}
