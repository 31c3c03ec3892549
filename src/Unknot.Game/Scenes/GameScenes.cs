using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>The application's scenes by index, registered with the scene manager at start-up.</summary>
public static class GameScenes
{
    public const int GameSceneIndex = 1;

    /// <summary>The scene the application opens on.</summary>
    public const int FirstSceneIndex = GameSceneIndex;

    public static void Register(SceneManager manager)
    {
        manager.Register(GameSceneIndex, () => GameSceneBuilder.Build().Scene);
    }
}
