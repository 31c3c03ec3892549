/*
 * Opens two screens over a level in play by switching the patterns on through the skin manager.
 * The chain opener runs the pattern opener to its end first, so both share one setup, and each
 * finishes only once the game's state shows the change.
 */
using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The colour-blind looks, switched on over a level in play (use --level to choose the level).</summary>
internal static class AccessibilityScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("patterns", "the level in play with the colour-blind patterns and plug shapes on", Patterns),
        new("patterns-chain", "the same with the first chain skin on the ropes", PatternsOnChains),
    ];

    private static IEnumerator Patterns(GameManager game)
    {
        yield return ScreenSteps.LevelInPlay(game);
        game.SkinManager?.SetPatterns(true);
        yield return ScreenSteps.Until(() => game.SkinManager is { PatternsOn: true }, "the patterns");
    }

    private static IEnumerator PatternsOnChains(GameManager game)
    {
        yield return Patterns(game);
        // Only the first store page is searched, in list order. With no chain there the result is
        // null, the wait below passes at once, and the screen opens with the patterns alone.
        var chain = game.Store?.mPages[0].mItems.Find(i => i.mItem is { IsChain: true })?.mItem;
        if (chain is not null) game.SkinManager?.SetRopeActive(chain);
        yield return ScreenSteps.Until(() => chain is null || game.SkinManager?.CurrentRope == chain, "the chain skin");
    }
}
