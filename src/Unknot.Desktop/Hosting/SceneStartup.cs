using Unknot.Desktop.Demos;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;
using VantorGames;
using VantorGames.Catalogue;
using VantorGames.Content;
using VantorGames.Scenes;

namespace Unknot.Desktop.Hosting;

/// <summary>Decides what the window opens on: the demo asked for, otherwise the game.</summary>
internal static class SceneStartup
{
    // Demos replace the game for the run, so they may share its index space without clashing.
    public const int DemoSceneIndex = 0;

    public static void Prepare(SceneManager manager, HostOptions options, DemoCatalog demos)
    {
        if (options.Demo is null)
        {
            GameScenes.Register(manager, ReadGameContent());
            manager.LoadScene(GameScenes.FirstSceneIndex);
            return;
        }

        var demo = demos.Find(options.Demo) ?? throw new InvalidOperationException($"The demo '{options.Demo}' is not registered.");
        manager.Register(DemoSceneIndex, demo.Build);
        manager.LoadScene(DemoSceneIndex);
    }

    // The game scene is built during the loading view, once reading and checking the shipped levels (about 0.2 s),
    // the store catalogue and the reflection over the game's components (slow the first time in the native build)
    // are done on a worker. A failure is left for the game scene to meet where it reads them.
    private static Task ReadGameContent() => Task.Run(() =>
    {
        try
        {
            _ = LevelLibrary.Shipped;
            _ = StoreCatalogue.Shipped;
            foreach (var type in typeof(GameManager).Assembly.GetTypes())
            {
                if (type.IsAbstract || !type.IsSubclassOf(typeof(Component))) continue;
                Instantiation.Prepare(type);
                SceneWiring.Prepare(type);
            }
        }
        catch (Exception e) { Log.Warning($"Preparing the game scene ahead of time failed: {e.Message}"); }
    });
}
