using Unknot.Ads.Mediation;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;
using VantorGames.Scenes.Screens;

namespace Unknot.Benchmarks.Scenes;

/// <summary>A screen of the catalogue opened on a fresh game through the game's own calls, its animations played out.</summary>
public static class SettledScreen
{
    /// <summary>Frames the screen runs before it counts as settled: ten seconds, past every opening animation.</summary>
    public const int SettleFrames = 600;

    /// <summary>
    /// Opens <paramref name="name"/> with an ad network that never fills (a player offline: the loads fail and are
    /// retried for as long as the game runs), or one that always does.
    /// </summary>
    public static HeadlessHost Open(string name, bool filled = false)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        VTAdvertisementManager.SharedSdk = VTAdvertisementManager.CreateDesktopSdk(filled ? AdNetworkSettings.Default : AdNetworkSettings.Silent);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        var entry = ScreenCatalog.Find(name) ?? throw new ArgumentException($"No screen '{name}': {ScreenCatalog.NameList}");
        var opener = parts.GameManager.StartRoutine(entry.Open(parts.GameManager));
        if (!host.StepUntil(() => !opener.IsRunning, 60f)) throw new InvalidOperationException($"The screen '{name}' never came up.");
        host.Step(SettleFrames);
        return host;
    }
}
