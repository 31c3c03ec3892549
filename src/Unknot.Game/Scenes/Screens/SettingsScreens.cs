/*
 * Drives the game's own settings button and rating call on a level already waiting for its first
 * tap, then holds the routine until the panel, list or dialog reports itself open; the language
 * opener runs the settings opener first.
 */
using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The settings panel and the rating dialog, opened over a level in play.</summary>
internal static class SettingsScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("settings", "the settings panel: sound, vibration, language, rating", Settings),
        new("settings-languages", "the settings panel with its language list open: every language in its own name", Languages),
        new("rate", "the rating dialog", Rate),
    ];

    private static IEnumerator Settings(GameManager game)
    {
        yield return ScreenSteps.LevelInPlay(game);
        game.settingButton?.OnClick.Invoke();
        yield return ScreenSteps.Until(() => game.settingsManager is { IsOpen: true }, "the settings panel");
    }

    private static IEnumerator Languages(GameManager game)
    {
        yield return Settings(game);
        // Looked up only once the panel is open. If the panel or its list is missing, the null
        // never counts as expanded, so the wait below throws at its frame limit.
        var list = game.Scene.Find<SettingsPanel>()?.LanguageDropDown;
        list?.Show();
        yield return ScreenSteps.Until(() => list is { IsExpanded: true }, "the language list");
    }

    private static IEnumerator Rate(GameManager game)
    {
        yield return ScreenSteps.LevelInPlay(game);
        game.OpenRateUsDialog();
        yield return ScreenSteps.Until(() => game.rateUsContent is { ActiveInHierarchy: true }, "the rating dialog");
    }
}
