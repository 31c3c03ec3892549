using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>The application's scenes by index, registered with the scene manager at start-up.</summary>
public static class GameScenes
{
    public const int LoadingSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>The scene the application opens on: the loader, which moves on to the game scene.</summary>
    public const int FirstSceneIndex = LoadingSceneIndex;

    /// <param name="contentRead">The shared content (shipped levels, store catalogue) being read on a worker, if it is:
    /// the loading view builds the game scene ahead only once it is done, so that no step waits for it.</param>
    public static void Register(SceneManager manager, Task? contentRead = null)
    {
        manager.Register(LoadingSceneIndex, () => LoadingSceneBuilder.Build(null, manager, contentRead));
        manager.RegisterInSteps(GameSceneIndex, () => GameSceneBuilder.InSteps().Select(parts => parts.Scene));
    }
}
