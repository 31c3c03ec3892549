/*
 * Shows the map over a level past the first by calling the map state directly, and throws when the
 * scene lacks a map or the map refuses to show.
 */
using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The level map as it shows after a won level, with the walk to the next level.</summary>
internal static class MapScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("map", "the level map walking on to the next level (the map shown even where map_mode leaves it off)", Open),
    ];

    private static IEnumerator Open(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        if (game.GameStateMachine?.MapState is not { } map || game.TapToStartState is not { } tapToStart)
            throw new InvalidOperationException("The scene has no map.");
        // The divisor is kept at 1 or more, so a gift experience of 0 gives 100 instead of a
        // division by zero; 5, also used without preferences, gives 20.
        map.Prepare(100 / Math.Max(1, PlayerPreferences.instance?.giftExperience ?? 5), 10);
        // CurrentLevel counts completed levels: at 4, level 5 is in play and the map walks to 6.
        int next = (game.LevelManager?.CurrentLevel ?? 0) + 2;
        if (!map.ShowMapState(tapToStart, next)) throw new InvalidOperationException($"The map was shown for level {next} already.");
    }
}
