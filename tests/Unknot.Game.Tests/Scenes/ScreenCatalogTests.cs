/*
 * Opens each entry of ScreenCatalog on a newly built game and fails if an error is logged on the
 * way. Names supplies one test case per entry, so a screen added to the catalogue is covered
 * without a change here. The store and the ad SDK are static and are replaced before each build.
 */
using Unknot.Ads.Mediation;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;
using VantorGames.Scenes.Screens;

namespace Unknot.Game.Tests.Scenes;

/// <summary>Every screen the desktop host can open by name comes up through the game's own calls, without an error.</summary>
[Collection(GameCollection.Name)]
public class ScreenCatalogTests
{
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var entry in ScreenCatalog.All) names.Add(entry.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheScreenComesUpOnAFreshGameWithoutAnError(string name)
    {
        var errors = new List<string>();
        // Listening starts before the build, so errors logged while the scene is put together
        // count too.
        using var listening = Log.Listen((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        Prefs.Store = new InMemoryKeyValueStore();
        VTAdvertisementManager.SharedSdk = VTAdvertisementManager.CreateDesktopSdk(AdNetworkSettings.Default);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        var opener = parts.GameManager.StartRoutine(ScreenCatalog.Find(name)!.Open(parts.GameManager));

        Assert.True(host.StepUntil(() => !opener.IsRunning, 60f), $"the screen '{name}' never came up");
        // Runs 60 more frames, because a screen may fail only after its opening routine has ended.
        host.Step(60);

        Assert.Empty(errors);
    }

    [Fact]
    public void NamesAreUniqueWhateverTheirCase()
    {
        // Names differing only in case fold into one here, which makes the distinct count smaller
        // than the full count.
        var names = ScreenCatalog.All.Select(entry => entry.Name.ToLowerInvariant()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
