using Unknot.Desktop.Demos;
using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Hosting;

/// <summary>Decides what the window opens on: the demo asked for, otherwise the game.</summary>
internal static class SceneStartup
{
    public const int DemoSceneIndex = 0;

    public static void Prepare(SceneManager manager, HostOptions options, DemoCatalog demos)
    {
        // The game's own scenes are not built yet; until they are, the window opens on the shapes demo.
        var demo = demos.Find(options.Demo ?? "shapes")
            ?? throw new InvalidOperationException($"The demo '{options.Demo}' is not registered.");
        manager.Register(DemoSceneIndex, demo.Build);
        manager.LoadScene(DemoSceneIndex);
    }
}
