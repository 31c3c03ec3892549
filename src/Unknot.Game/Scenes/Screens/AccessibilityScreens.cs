using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The colour-blind looks, switched on over a level in play (use --level to choose the level).</summary>
internal static class AccessibilityScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("patterns", "the level in play with the colour-blind patterns and plug shapes on", Patterns),
    ];

    private static IEnumerator Patterns(GameManager game)
    {
        yield return ScreenSteps.LevelInPlay(game);
        game.SkinManager?.SetPatterns(true);
        yield return ScreenSteps.Until(() => game.SkinManager is { PatternsOn: true }, "the patterns");
    }
}
