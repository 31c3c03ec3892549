/*
 * Checks when interstitials appear, using remote settings and a game driven on simulated time.
 * Each test writes its remote values before building the driver, then plays or calls the
 * advertisement manager and looks for an overlay on screen. The tests cover the rule on its own, a
 * run of four levels, the level-end placement, and the halt of game time under an advertisement.
 * Remote values live in a process-wide singleton, so they are cleared around every test.
 */
using OrviaSDK;
using Unknot.Game.Tests.Play;
using VantorGames;

namespace Unknot.Game.Tests.Ads;

/// <summary>When interstitials come: the remote interval and start level, over a run of levels played to their end.</summary>
[Collection(GameCollection.Name)]
public sealed class InterstitialRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose run around every row of
    /// a theory as well.
    /// </summary>
    public InterstitialRuleTests() => RemoteConfig.GetInstance().variables.Clear();

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    private static void Remote(params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values) RemoteConfig.GetInstance().variables[key] = value;
    }

    /// <summary>
    /// With an interval of 30 s, 25 and 29.9 are too soon and 31 is enough. With start level 3,
    /// level 2 gets nothing and level 3 does, so the start level itself counts.
    /// </summary>
    [Theory]
    [InlineData(25f, 1, 0, false)]
    [InlineData(29.9f, 1, 0, false)]
    [InlineData(31f, 1, 0, true)]
    [InlineData(31f, 2, 3, false)]
    [InlineData(31f, 3, 3, true)]
    public void AnInterstitialComesOnlyPastTheIntervalAndFromTheStartLevel(float sinceLast, int level, int startLevel, bool shown)
    {
        Remote(("ad_interval", "30"), ("interstitial_start_level", startLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var play = new PlayDriver(TestLevels.Row(), ads: AdSteps.Quick).StartLevel();
        var ads = play.GameManager.AdManager!;
        Assert.True(play.StepUntil(() => ads.Wrapper!.isInterstitialReady, 10f), "no interstitial was loaded");
        play.LevelManager.CurrentLevel = level;
        // Backdates the last advertisement instead of waiting. No step runs before
        // ShowInterstitial, so 29.9 s cannot drift past the 30 s limit.
        ads.mLastAdShowedTime = play.Host.Scene.Time.RealTimeSinceStartup - sinceLast;

        ads.ShowInterstitial();
        play.Step();
        Assert.Equal(shown, AdSteps.Overlay(play) is not null);
    }

    [Fact]
    public void OverARunOfLevelsInterstitialsComeOnMovingOnOncePerIntervalFromTheStartLevel()
    {
        Remote(("ad_interval", "20"), ("interstitial_start_level", "2"));
        var levels = Enumerable.Range(0, 6).Select(_ => TestLevels.Row()).ToArray();
        var play = new PlayDriver(levels, ads: AdSteps.Quick).StartLevel();
        // Seconds spent on the reward screen before collecting, one entry per level played. They
        // stretch the time between two move-ons, which decides whether the 20 s interval has
        // passed.
        float[] thinkBeforeCollecting = [0f, 8f, 0f, 15f];
        var shown = new List<bool>();
        foreach (float think in thinkBeforeCollecting)
        {
            play.WinRow();
            play.Host.StepSeconds(think);
            play.CollectReward();
            Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 5f), "the game did not move on");
            // Looked up once without waiting, so the advertisement must already be up when the
            // start screen is reached.
            var overlay = AdSteps.Overlay(play);
            shown.Add(overlay is not null);
            if (overlay is not null)
            {
                // The close button appears after 3 s under the quick settings, and Close fails if
                // it is not showing.
                play.Host.StepSeconds(3.1f);
                AdSteps.Close(play, overlay);
            }
            AdSteps.TapToStart(play);
            play.StartLevel();
        }
        // Level 1 moves on below the start level; level 2 moves on 30 s in; level 3 17 s after that one; level 4 23 s after.
        Assert.Equal(new[] { false, true, false, true }, shown);
    }

    [Fact]
    public void AtTheLevelEndPlacementTheInterstitialComesWithThePanelAndNotOnMovingOn()
    {
        Remote(("ad_interval", "4"), ("interstitial_placement", "level_end"));
        var play = new PlayDriver([TestLevels.Row(), TestLevels.Row()], ads: AdSteps.Quick).StartLevel();
        // Uses up the 4 s interval before the win, so that only the placement decides when the
        // advertisement comes.
        play.Host.StepSeconds(4f);
        play.WinRow();
        Assert.True(play.StepUntil(() => play.GameManager.LevelCompletedPanel!.ActiveSelf, 5f));
        var overlay = AdSteps.WaitForOverlay(play);
        play.Host.StepSeconds(3.1f);
        AdSteps.Close(play, overlay);
        play.CollectReward();
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 5f));
        // A few more steps give a late interstitial the chance to show itself before its absence
        // is asserted.
        play.Step(5);
        Assert.Null(AdSteps.Overlay(play));
    }

    [Fact]
    public void TheGameStandsStillUnderAnInterstitial()
    {
        var play = new PlayDriver(TestLevels.Row(), ads: AdSteps.Quick).StartLevel();
        var ads = play.GameManager.AdManager!;
        Assert.True(play.StepUntil(() => ads.Wrapper!.isInterstitialReady, 10f));
        // Goes to the wrapper directly instead of through ShowInterstitial on the manager, so this
        // test needs no remote interval or start level.
        ads.Wrapper!.showInterstitial();
        var overlay = AdSteps.WaitForOverlay(play);
        float gameTime = play.Host.Scene.Time.Time;
        play.Host.StepSeconds(3.1f);
        // Exact equality: game time may not advance at all. The close button still comes up, so
        // the advertisement's own countdown does not depend on game time.
        Assert.Equal(gameTime, play.Host.Scene.Time.Time);
        AdSteps.Close(play, overlay);
        play.Step(2);
        Assert.True(play.Host.Scene.Time.Time > gameTime);
    }
}
