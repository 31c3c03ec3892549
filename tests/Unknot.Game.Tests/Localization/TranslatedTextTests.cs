/*
 * Checks that the shipped texts cover what the game shows: the label keys of the game and loading
 * scenes and the names of the store items. The scenes are built without a host, so labels are read
 * as the builders leave them, with no frame run. Prefs, the catalog and the current language are
 * static, which is why they are set before building and the Hebrew test switches back to English
 * at its end.
 */
using Unknot.Platform.Localization;
using Unknot.Platform.Storage;
using VantorGames.Scenes;
using L10n = Unknot.Platform.Localization.Localization;

namespace Unknot.Game.Tests.Localization;

public class TranslatedTextTests
{
    /// <summary>Every translated label of both scenes, shown or not.</summary>
    internal static List<LocalizedText> AllLabels()
    {
        // A new store keeps a language or setting saved by an earlier test out of these scenes.
        Prefs.Store = new InMemoryKeyValueStore();
        var labels = GameSceneBuilder.Build().Scene.FindAll<LocalizedText>(includeInactive: true);
        labels.AddRange(LoadingSceneBuilder.Build().FindAll<LocalizedText>(includeInactive: true));
        return labels;
    }

    [Fact]
    public void EveryLabelOfTheGameHasAnEnglishText()
    {
        L10n.Catalog = LanguageCatalog.Shipped;
        var english = LanguageCatalog.Shipped.English.Table;
        var labels = AllLabels();
        // The lower limit keeps the test from passing on an empty or nearly empty search.
        Assert.True(labels.Count >= 15, $"only {labels.Count} translated labels were found");
        // A key counts as covered when it has a plain text or a text for the Other plural
        // category, since a label with a count is stored under its plural keys.
        var missing = labels.Select(l => l.Key).Where(k => !english.TryGet(k, out _) && !english.TryGet(PluralRules.KeyOf(k, PluralCategory.Other), out _)).Distinct().ToList();
        Assert.True(missing.Count == 0, "keys without an English text: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheShippedEnglishFileLoadsWithoutProblems()
    {
        var catalog = LanguageCatalog.Shipped;
        Assert.Empty(catalog.Problems);
        Assert.Equal("English", catalog.Languages[0].Name);
    }

    [Fact]
    public void TheLoadingAndConsentScreensShowTheStoredLanguage()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        // The code must be stored before the loading scene is built, as the labels are read
        // straight afterwards.
        Prefs.SetString(PlayerPreferences.languageString, "he");
        L10n.Catalog = LanguageCatalog.Shipped;
        var labels = LoadingSceneBuilder.Build().FindAll<LocalizedText>(includeInactive: true);
        Assert.Equal("התירו כל חבל", labels.Single(l => l.Key == "TAGLINE").Target!.Value);
        Assert.Equal("שחקו", labels.Single(l => l.Key == "PLAY").Target!.Value);
        L10n.SetCurrent(LanguageCatalog.Shipped.English);
    }

    [Fact]
    public void EveryStoreItemOfTheCatalogueHasATranslatedName()
    {
        var english = LanguageCatalog.Shipped.English.Table;
        var catalogue = VantorGames.Catalogue.StoreCatalogue.Shipped;
        var names = catalogue.Ropes.Select(r => r.Name).Concat(catalogue.Environments.Select(e => e.Name)).ToList();
        Assert.True(names.Count > 2);
        // The table is searched by the key that NameKey makes from the item's name, not by the
        // name itself.
        var missing = names.Where(n => !english.TryGet(VantorGames.Item.NameKey(n), out _)).ToList();
        Assert.True(missing.Count == 0, "store items without a translated name: " + string.Join(", ", missing));
    }
}
