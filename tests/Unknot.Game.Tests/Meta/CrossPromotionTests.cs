/*
 * Drives the real game scene to its start screen under different remote settings and checks
 * whether a promotion clip is shown, which one, and what a tap does. Each test writes its settings
 * with Remote, calls StartScreen to build and step the game, then reads the CrossAdsManager.
 * Settings, stored preferences, web access and the link opener are static state, so the
 * constructor prepares them and Dispose puts back the settings, web access and opener.
 */
using OrviaSDK;
using Unknot.Platform.Devices;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using Unknot.Platform.Web;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Meta;

/// <summary>The start screen's promotion videos as the remote settings switch them, seen by a player on a level.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    private readonly List<string> mOpened = [];
    private readonly UrlOpener mSavedOpener = UrlOpener.Default;

    public CrossPromotionTests()
    {
        // One store lasts for the whole test, so a second StartScreen in the same test sees what
        // the first one saved, as after a restart.
        Prefs.Store = new InMemoryKeyValueStore();
        RemoteConfig.GetInstance().variables.Clear();
        WebRequest.IsEnabled = false;
        // Records the address and reports success, so a tap opens no browser.
        UrlOpener.Default = new UrlOpener(url => { mOpened.Add(url); return true; });
    }

    public void Dispose()
    {
        RemoteConfig.GetInstance().variables.Clear();
        WebRequest.IsEnabled = true;
        UrlOpener.Default = mSavedOpener;
    }

    /// <summary>
    /// Called before StartScreen, so that the value is in place when the scene is built.
    /// </summary>
    private static void Remote(string key, string value) => RemoteConfig.GetInstance().variables[key] = value;

    /// <summary>A game opened on <paramref name="levelNumber"/>, waiting on its start screen.</summary>
    private static (GameSceneParts Parts, HeadlessHost Host, CrossAdsManager Promotion) StartScreen(int levelNumber)
    {
        // The preference holds a zero-based index, so level 3 is stored as 2.
        Prefs.SetInt(Constants.LevelString, levelNumber - 1);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        var tapToStart = parts.GameManager.TapToStartState!;
        // Both conditions are needed, as the state can be current before the level exists. The 20
        // seconds are only an upper limit, and the further step gives the screen a full frame
        // before it is read.
        Assert.True(host.StepUntil(() => tapToStart.IsCurrent && parts.LevelManager.LevelCreated, 20f), "the start screen never came");
        host.Step();
        return (parts, host, parts.GameManager.CrossAdsManager!);
    }

    private static bool VideoShown(CrossAdsManager promotion) => promotion.VideoContent!.ActiveSelf;

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void WithAnIntervalOfThreeVideosShowOnEveryThirdLevel(int levelNumber, bool shown)
    {
        // A level shows the video when its number divides by the interval: 6 divides by 3, while 4
        // and 5 leave a remainder.
        Remote("cross_promotion_active", "true");
        Remote("cross_promotion_level_interval", "3");

        var (_, _, promotion) = StartScreen(levelNumber);

        Assert.Equal(shown, VideoShown(promotion));
    }

    [Theory]
    [InlineData("false", "1", "tm_1")]
    [InlineData("true", "0", "tm_1")]
    [InlineData("true", "-2", "tm_1")]
    [InlineData("true", "1", "no_such_clip,another")]
    public void NothingShowsWhenOffWithoutAValidIntervalOrWithoutAShippedClip(string active, string interval, string creatives)
    {
        // Each row spoils one thing only: the switch, a zero interval, a negative interval, or the
        // clip names. With an interval of 1, level 4 would otherwise qualify.
        Remote("cross_promotion_active", active);
        Remote("cross_promotion_level_interval", interval);
        Remote("cross_promotion_creatives", creatives);

        var (_, _, promotion) = StartScreen(4);

        Assert.False(VideoShown(promotion));
    }

    [Fact]
    public void NamesMatchWhateverTheirCaseAndTheClipsRotateEachTimeTheScreenComesBack()
    {
        // No interval is set, and level 2 still shows a video under the default.
        Remote("cross_promotion_active", "true");
        Remote("cross_promotion_creatives", "TM_1,Tm_2,tm_3");

        var (parts, host, promotion) = StartScreen(2);
        var screen = parts.GameManager.TapToStartState!.Screen!.GameObject;
        var played = new List<string> { promotion.LastShowedClipID };
        // Three returns after the first showing make four plays over three clips, so the last one
        // wraps round to tm_1. Hiding and showing the screen object stands in for leaving it and
        // coming back.
        for (int i = 0; i < 3; i++)
        {
            screen.SetActive(false);
            screen.SetActive(true);
            host.Step();
            played.Add(promotion.LastShowedClipID);
        }

        // The names compared are those of the clips found, in lower case, and not the spelling
        // sent in the setting.
        Assert.Equal(["tm_1", "tm_2", "tm_3"], promotion.CurrentClips.Select(c => c.Name));
        Assert.Equal(["tm_1", "tm_2", "tm_3", "tm_1"], played);
    }

    [Fact]
    public void ATapOpensTheLinkAndWhenTheSettingSaysSoStopsVideosUntilItChangesBack()
    {
        Remote("cross_promotion_active", "true");
        Remote("cross_promotion_show_after_click", "false");
        var (_, _, promotion) = StartScreen(2);
        Assert.True(VideoShown(promotion));

        promotion.CrossAd_OnClick();

        // The click address is not configured here, so the default link is the one opened.
        Assert.Equal([PromotionLinks.DefaultClick], mOpened);
        Assert.False(VideoShown(promotion));
        Assert.False(VideoShown(StartScreen(2).Promotion), "the stop did not survive a restart");

        // Only the setting changes between the two starts; the saved stop is not cleared by the
        // test, so the start itself must lift it.
        Remote("cross_promotion_show_after_click", "true");
        Assert.True(VideoShown(StartScreen(2).Promotion), "the next start with the setting back on shows videos again");
    }

    [Fact]
    public void WithTheDefaultSettingATapKeepsTheVideosComing()
    {
        Remote("cross_promotion_active", "true");
        var (_, _, promotion) = StartScreen(2);

        promotion.CrossAd_OnClick();

        Assert.Single(mOpened);
        Assert.True(VideoShown(promotion));
        Assert.True(CrossAdsManager.GetShow());
    }

    [Fact]
    public void TheChallengeListAndTheStoreHideTheVideoWhileOpenAndBringItBack()
    {
        Remote("cross_promotion_active", "true");
        var (parts, host, promotion) = StartScreen(12);
        var game = parts.GameManager;
        Assert.True(VideoShown(promotion));

        // The same call opens and closes the panel, so calling it twice returns to the bare start
        // screen. The video must then be playing again, not merely visible.
        game.TapToStartState!.OpenCloseChallangesPanel();
        host.Step();
        Assert.False(VideoShown(promotion));
        game.TapToStartState.OpenCloseChallangesPanel();
        host.Step();
        Assert.True(VideoShown(promotion));
        Assert.True(promotion.VideoPlayer!.IsPlaying);

        game.OpenCloseStore();
        host.Step();
        Assert.False(VideoShown(promotion));
        game.OpenCloseStore();
        host.Step();
        Assert.True(VideoShown(promotion));
    }

    [Theory]
    [InlineData(8, 5, "8:5")]
    [InlineData(19, 30, "19:30")]
    [InlineData(0, 0, "0:0")]
    public void TheReminderTapTimeIsWrittenWithoutLeadingZeros(int hour, int minute, string expected)
    {
        // Hour and minute are written as plain numbers, so five minutes past eight becomes 8:5.
        Assert.Equal(expected, NotificationManager.ClickTime(hour, minute));
    }
}
