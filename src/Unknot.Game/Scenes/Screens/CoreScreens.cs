using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The screens of the core loop: the start screen, a level in play and the level-end screen.</summary>
internal static class CoreScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("tap-to-start", "the start screen over the current level", ScreenSteps.LevelBuilt),
        new("level", "the current level in play", ScreenSteps.LevelInPlay),
        new("level-end", "the level-end screen after the current level is won", LevelEnd),
    ];

    private static IEnumerator LevelEnd(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        game.LevelPassed();
        yield return ScreenSteps.Until(() => game.LevelCompletedPanel is { ActiveInHierarchy: true }, "the level-completed panel");
    }
}
