/*
 * Checks the settings panel from the player's side: opening and closing it, the board lock that
 * goes with it, and choosing a language. Each test starts a SettingsScene and taps the settings
 * button, calls the manager or sets the dropdown's value, then reads the labels, Prefs and the
 * current language. The current language is static and outlives a scene, so a test that imitates a
 * restart has to reset it first.
 */
using Unknot.Platform.Localization;
using Unknot.Platform.Storage;
using VantorGames;
using L10n = Unknot.Platform.Localization.Localization;

namespace Unknot.Game.Tests.Localization;

public class SettingsPanelTests
{
    [Fact]
    public void TheSettingsButtonOpensThePanelAndLocksTheBoardUntilItClosesAgain()
    {
        var game = new SettingsScene();
        // The button may not accept taps right after the start, and a tap sent too early would
        // open nothing.
        Assert.True(game.Host.StepUntil(() => game.Game.settingButton!.IsInteractable(), 20f));

        game.OpenSettings();
        Assert.True(game.Settings.IsOpen);
        Assert.False(game.Game.InputManager!.InputEnabled);

        // The same button closes the panel, so this second tap is a close.
        game.OpenSettings();
        Assert.False(game.Settings.IsOpen);
        Assert.True(game.Game.InputManager.InputEnabled);
    }

    [Fact]
    public void OpeningTheSettingsClosesTheStoreFirst()
    {
        var game = new SettingsScene();
        game.Host.Step(30);
        game.Game.OpenCloseStore();
        Assert.True(game.Game.Store!.IsOpen);

        game.Settings.OpenCloseSettingsPanel();
        Assert.False(game.Game.Store.IsOpen);
        Assert.True(game.Settings.IsOpen);
    }

    /// <summary>
    /// The expected values are the catalog's own language names, which are not all English: "he" is
    /// listed as İbranice and "hu" as Macarca.
    /// </summary>
    [Theory]
    [InlineData("ar", "Arabic")]
    [InlineData("he", "İbranice")]
    [InlineData("hu", "Macarca")]
    [InlineData("fa", "Farsca")]
    [InlineData("xx", "English")] // not offered: the language stays as it was
    [InlineData("", "English")]
    public void TheStoredLanguageIsAppliedAtStartUpWhenItIsOffered(string stored, string expected)
    {
        var game = new SettingsScene(storedLanguage: stored);
        Assert.Equal(expected, L10n.Current);
    }

    [Fact]
    public void PickingALanguageRelabelsEveryShownTextAtOnceAndSurvivesARestart()
    {
        var first = new SettingsScene();
        var englishTexts = first.ShownLabels().Select(t => t.Value).ToList();
        Assert.Contains("LEVEL", englishTexts);
        first.OpenSettings();
        // Taken with the panel open, so the panel's own labels are checked along with those of the
        // game.
        var shownBefore = first.ShownLabels();

        // The dropdown lists the languages in the order of CultureCodes, so a code's index is also
        // its dropdown value.
        int arabic = Array.IndexOf(first.Game.SettingsPanel!.CultureCodes, "ar");
        first.LanguageList.Value = arabic;

        Assert.Equal("Arabic", L10n.Current);
        var arabicTable = LanguageCatalog.Shipped.Find("Arabic")!.Table;
        foreach (var text in shownBefore)
        {
            var key = text.GetComponent<LocalizedText>()!.Key;
            // Keys without an Arabic text are passed over, and so are texts with a placeholder,
            // since the label shows those with a value filled in.
            if (arabicTable.TryGet(key, out string expected) && !expected.Contains('{'))
                Assert.Equal(expected, text.Value);
        }
        Assert.Equal("ar", Prefs.GetString(PlayerPreferences.languageString));

        // Without this reset the second scene would find Arabic already current, and the test
        // would pass even if the stored code were not read.
        L10n.SetCurrent("English");
        var again = new SettingsScene(first.Store);
        Assert.Equal("Arabic", L10n.Current);
        Assert.Equal(arabic, again.LanguageList.Value);
        // The word is the first child of the level number's object, which is how the layout test
        // below finds it too.
        Assert.Equal("المرحلة", again.Parts.LevelManager.LevelText!.Transform.GetChild(0).GameObject.GetComponent<Unknot.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void EveryOfferedCodeFindsAShippedLanguageAndIsListedWithItsOwnName()
    {
        var game = new SettingsScene();
        var panel = game.Game.SettingsPanel!;
        Assert.True(panel.CultureCodes.Length >= 13);
        Assert.All(panel.CultureCodes, code => Assert.NotNull(L10n.ForCulture(code)));
        Assert.Equal(panel.CultureCodes.Length, game.LanguageList.Options.Count);
        Assert.Contains("ar  العربية", game.LanguageList.Options);
    }

    [Fact]
    public void TheLevelLabelPutsTheNumberFirstInTheReversedLanguagesAndComesBack()
    {
        var game = new SettingsScene();
        var number = game.Parts.LevelManager.LevelText!;
        var label = number.Transform.GetChild(0).GameObject.GetComponent<Unknot.Platform.UI.Text>()!;
        // Both positions are kept before any change, to be compared exactly after the return to a
        // language with the normal order.
        float numberX = number.GetRectTransformX(), labelX = label.GetRectTransformX();

        game.LanguageList.Value = Array.IndexOf(game.Game.SettingsPanel!.CultureCodes, "hu");
        // In the reversed order the two texts trade alignments, so they still meet in the middle:
        // the number is right-aligned on the left and the word left-aligned on the right.
        Assert.Equal((Unknot.Platform.UI.TextAnchor.MiddleRight, Unknot.Platform.UI.TextAnchor.MiddleLeft), (number.Alignment, label.Alignment));
        Assert.True(number.GetRectTransformX() < 0f && label.GetRectTransformX() > 0f, "the number should sit left of the word");
        Assert.Equal("SZINT", label.Value);

        game.LanguageList.Value = Array.IndexOf(game.Game.SettingsPanel.CultureCodes, "de");
        Assert.Equal((numberX, labelX), (number.GetRectTransformX(), label.GetRectTransformX()));
        Assert.Equal(Unknot.Platform.UI.TextAnchor.MiddleLeft, number.Alignment);
    }
}

internal static class RectX
{
    /// <summary>
    /// The cast throws for a component whose transform is not a RectTransform, so this works for UI
    /// elements only.
    /// </summary>
    public static float GetRectTransformX(this Unknot.Platform.Scenes.Component c) =>
        ((Unknot.Platform.UI.RectTransform)c.Transform).AnchoredPosition.X;
}
