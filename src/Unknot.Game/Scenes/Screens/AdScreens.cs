/*
 * Brings up a rewarded advertisement, an interstitial or the banner over a level past the first.
 * Each opener starts the level and then waits on the advertisement manager's own state, so it ends
 * when the advertisement is showing, not when it was asked for. The two full-screen kinds must
 * also report ready before the request is made.
 */
using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The advertisement overlays over a level in play, each shown once the desktop network has filled it.</summary>
internal static class AdScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("rewarded-ad", "a rewarded advertisement running over the level (the skip-level offer)", Rewarded),
        new("interstitial-ad", "an interstitial advertisement before its close button appears", Interstitial),
        new("banner", "the banner strip along the bottom edge over a level in play", Banner),
    ];

    private static IEnumerator Rewarded(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        yield return ScreenSteps.Until(() => game.AdManager?.IsRewardedReady == true, "a rewarded advertisement to load");
        // The advertisement is reached through the game's own skip call, so it has to be loaded by
        // now; the wait after it watches for a playback to exist.
        game.SkipLevel();
        yield return ScreenSteps.Until(() => VTAdvertisementManager.instance?.Sdk?.Playback is not null, "the rewarded advertisement to show");
    }

    // The interval rule keeps interstitials away for the first half minute; the screen asks the wrapper directly.
    private static IEnumerator Interstitial(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        yield return ScreenSteps.Until(() => VTAdvertisementManager.instance?.isInterstitialReady == true, "an interstitial to load");
        // The null-forgiving mark rests on the wait above, which passes only when the instance
        // exists and reports an interstitial ready.
        VTAdvertisementManager.instance!.showInterstitial();
        yield return ScreenSteps.Until(() => VTAdvertisementManager.instance?.Sdk?.Playback is not null, "the interstitial to show");
    }

    private static IEnumerator Banner(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        // No readiness check comes first here: the banner is requested at once, and the wait below
        // covers its loading until it is visible.
        game.AdManager?.ShowHideBanner(true);
        yield return ScreenSteps.Until(() => VTAdvertisementManager.instance?.Sdk?.IsBannerVisible == true, "the banner to load");
    }
}
