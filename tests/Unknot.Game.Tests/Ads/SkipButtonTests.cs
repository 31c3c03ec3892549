/*
 * Checks when the skip-level button appears and what a watched advertisement then does. PlayLevel
 * starts a chosen level, simulated time is stepped around the 20 s mark, and the outcome is read
 * from the stored level and coins.
 */
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Ads;

/// <summary>The skip-level offer: due 20 s into a level once a rewarded advertisement is ready; watching it passes the level.</summary>
[Collection(GameCollection.Name)]
public sealed class SkipButtonTests
{
    /// <summary>
    /// The index counts from zero. Eight levels are built so that index 6 still has a level after
    /// it.
    /// </summary>
    private static PlayDriver PlayLevel(int levelIndex)
    {
        var levels = Enumerable.Range(0, 8).Select(_ => TestLevels.Row()).ToArray();
        var play = new PlayDriver(levels, lastLevel: levelIndex, ads: AdSteps.Quick);
        AdSteps.TapToStart(play);
        return play.StartLevel();
    }

    [Fact]
    public void TheSkipButtonComesTwentySecondsIntoTheLevelAndSkippingPassesIt()
    {
        var play = PlayLevel(2);
        var skip = play.GameManager.AdManager!.SkipButton!;
        // 19.5 s and then 20.5 s bracket the threshold. The advertisement loads within a fraction
        // of a second, so the time in the level is what holds the button back.
        play.Host.StepSeconds(19.5f);
        Assert.False(skip.ActiveInHierarchy, "the skip button came before 20 s");
        play.Host.StepSeconds(1f);
        Assert.True(skip.ActiveInHierarchy, "the skip button did not come at 20 s");

        AdSteps.Tap(play, skip.GetComponent<Unknot.Platform.UI.Button>()!);
        var overlay = AdSteps.WaitForOverlay(play);
        play.Host.StepSeconds(5.5f);
        AdSteps.Close(play, overlay);
        Assert.True(play.StepUntil(() => Prefs.GetInt(Constants.LevelString) == 3, 3f), "skipping did not pass the level");
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 3f));
        Assert.Equal(3, play.LevelManager.CurrentLevel);
        Assert.False(skip.ActiveInHierarchy);
        // Skipping passes the level without paying its reward.
        Assert.Equal(0f, Prefs.GetFloat(PlayerPreferences.coinString));
    }

    /// <summary>
    /// Indexes 0 and 6 are the first and seventh levels. The 30 s wait is well past the 20 s at
    /// which other levels offer the skip.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void TheFirstLevelAndTheFirstKnotLevelNeverOfferTheSkip(int levelIndex)
    {
        var play = levelIndex == 0 ? new PlayDriver(TestLevels.Row(), ads: AdSteps.Quick).StartLevel() : PlayLevel(levelIndex);
        play.Host.StepSeconds(30f);
        Assert.False(play.GameManager.AdManager!.SkipButton!.ActiveInHierarchy);
    }
}
