using System.Collections;
using Unknot.Platform.Diagnostics;

namespace VantorGames.Scenes.Screens;

/// <summary>The environment map, as shown on the way from a won level to the next one's start screen.</summary>
internal static class MapScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("map", "the level map after the current level is won, walking on to the next", Map),
    ];

    private static IEnumerator Map(GameManager game)
    {
        var machine = game.GameStateMachine!;
        if (machine.MapState is not { } map) throw new InvalidOperationException("The scene has no level map.");
        if (!MapState.IsMapRemotelyOpen)
        {
            // The map is off unless the remote settings switch it on; for this view this game shows it anyway.
            Log.Info("The level map is off in the remote settings; this view shows it as 'no_environment_map'.");
            int giftExperience = OrviaConnection.GetGiftExperience();
            map.Initialize(giftExperience > 0 ? 100 / giftExperience : 0, 10, game.LevelManager!.SetEnvironmentToLevels, MapOpenState.no_environment_map);
        }
        yield return ScreenSteps.LevelInPlay(game);
        // What collecting a won level's reward does: on from the finished level, through the map.
        machine.MapCurrentLevel = game.LevelManager!.CurrentLevel;
        machine.TurnTapToStartState();
        yield return ScreenSteps.Until(() => map.IsCurrent, "the level map");
    }
}
