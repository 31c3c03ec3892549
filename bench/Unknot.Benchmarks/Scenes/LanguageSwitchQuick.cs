using Unknot.Platform.Hosting;
using Unknot.Platform.Localization;
using Unknot.Platform.Storage;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Scenes;

/// <summary>
/// Quick figure of a switch of language from the settings panel: every label of the game scene relabelled (the
/// settings panel open over a level), the choice stored and announced. One switch must fit in a frame (16.7 ms).
/// </summary>
public sealed class LanguageSwitchQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Localization.Catalog = LanguageCatalog.Shipped;
        VantorGames.VTAdvertisementManager.SharedSdk = VantorGames.VTAdvertisementManager.CreateDesktopSdk(Unknot.Ads.Mediation.AdNetworkSettings.Silent);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step(60);
        parts.GameManager.settingsManager?.OpenCloseSettingsPanel();
        host.Step();
        var panel = parts.GameManager.SettingsPanel!;
        int arabic = Array.IndexOf(panel.CultureCodes, "ar"), english = Array.IndexOf(panel.CultureCodes, "en");
        bool toArabic = true;
        void Switch()
        {
            panel.OnValueChangedDropDown(toArabic ? arabic : english);
            toArabic = !toArabic;
        }
        yield return new QuickFigure("l10n.switch", QuickMeasure.Milliseconds(Switch, 400), "ms");
        yield return new QuickFigure("l10n.labels", parts.Scene.FindAll<LocalizedText>(includeInactive: true).Count, "labels");
    }
}
