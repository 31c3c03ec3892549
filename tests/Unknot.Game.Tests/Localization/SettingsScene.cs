/*
 * Sets up the running game that the localization tests share and offers shortcuts to its settings
 * controls. The constructor's order matters: the store, the stored language and the catalog are in
 * place before the scene is built, so that start-up can read them. Prefs.Store and L10n.Catalog
 * are static, so each new scene replaces them for the whole process.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;
using VantorGames.Scenes;
using L10n = Unknot.Platform.Localization.Localization;

namespace Unknot.Game.Tests.Localization;

/// <summary>The game scene started on a store (fresh, or kept from an earlier run), with the shipped languages, driven by taps.</summary>
internal sealed class SettingsScene
{
    public SettingsScene(IKeyValueStore? store = null, string? storedLanguage = null)
    {
        Store = store ?? new InMemoryKeyValueStore();
        Prefs.Store = Store;
        // Null writes nothing, so a store kept from an earlier run keeps its language.
        if (storedLanguage is not null) Prefs.SetString(PlayerPreferences.languageString, storedLanguage);
        L10n.Catalog = LanguageCatalog.Shipped;
        Parts = GameSceneBuilder.Build();
        Host = new HeadlessHost(Parts.Scene);
        Host.Step(2);
    }

    public IKeyValueStore Store { get; }

    public GameSceneParts Parts { get; }

    public HeadlessHost Host { get; }

    public GameManager Game => Parts.GameManager;

    public SettingsManager Settings => Game.settingsManager!;

    public void Tap(Component target)
    {
        Host.Tap(target.GetRectTransform().ScreenRect.Center);
        // One frame runs after the tap so that its effect is there when the caller checks.
        Host.Step();
    }

    public void OpenSettings() => Tap(Game.settingButton!);

    /// <summary>
    /// Inactive objects are included so that a switch is found while its panel is closed. Single
    /// throws unless exactly one switch has the type.
    /// </summary>
    public ToggleControl Switch(ToggleType type) =>
        Parts.Scene.FindAll<ToggleControl>(includeInactive: true).Single(t => t.toggleType == type);

    public Dropdown LanguageList => Game.SettingsPanel!.LanguageDropDown!;

    /// <summary>Every translated label shown right now, with its text.</summary>
    public List<Text> ShownLabels() =>
        Parts.Scene.FindAll<LocalizedText>().Select(l => l.Target!).Where(t => t.IsActiveAndEnabled).ToList();
}
