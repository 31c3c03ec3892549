using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>The application's scenes by index, registered with the scene manager at start-up.</summary>
public static class GameScenes
{
    public const int LoadingSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>The scene the application opens on: the loader, which moves on to the game scene.</summary>
    public const int FirstSceneIndex = LoadingSceneIndex;

    public static void Register(SceneManager manager)
    {
        manager.Register(LoadingSceneIndex, () => LoadingSceneBuilder.Build(null, manager));
        manager.Register(GameSceneIndex, () => GameSceneBuilder.Build().Scene);
    }
}
