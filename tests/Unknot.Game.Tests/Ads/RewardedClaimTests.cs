/*
 * Wins a one-row level and follows the reward screen through its outcomes: a watched
 * advertisement, a skipped one, none available, and a scene torn down while one is open.
 * WinAndWaitForClaim brings each test to the offered reward, and the advertisement settings passed
 * to it decide whether the x3 button can become pressable. Results are read from the stored coins
 * and level, so the tests leave time for the payment to arrive.
 */
using Unknot.Ads.Mediation;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Ads;

/// <summary>The tripled claim of the level-end screen, played through the pointer with the desktop ad network.</summary>
[Collection(GameCollection.Name)]
public sealed class RewardedClaimTests
{
    private static (PlayDriver Play, GameOverState Screen) WinAndWaitForClaim(AdNetworkSettings ads)
    {
        var play = new PlayDriver(TestLevels.Row(), ads: ads).StartLevel();
        play.WinRow();
        var screen = play.GameManager.gameOverState!;
        Assert.True(play.StepUntil(() => screen.rewardContent is { ActiveInHierarchy: true }, 10f), "the reward was never offered");
        return (play, screen);
    }

    private static float Coins() => Prefs.GetFloat(PlayerPreferences.coinString);

    /// <summary>
    /// The plain reward is 5 coins. Watching 5.5 s outlasts the 5 s advertisement and pays 3 x 5 =
    /// 15; closing after 1 s leaves only the plain 5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 15f)]
    [InlineData(1f, 5f)]
    public void TheTripledClaimPaysThreeTimesOnlyForAnAdvertisementWatchedToTheEnd(float watchSeconds, float expectedCoins)
    {
        var (play, screen) = WinAndWaitForClaim(AdSteps.Quick);
        Assert.True(play.StepUntil(() => screen.adsCoinButton!.Interactable, 10f), "the x3 button never became pressable");
        AdSteps.Tap(play, screen.adsCoinButton!);
        var overlay = AdSteps.WaitForOverlay(play);
        // More taps on the x3 spot land on the advertisement, never on a second request.
        AdSteps.Tap(play, screen.adsCoinButton!);
        play.Host.StepSeconds(watchSeconds);
        AdSteps.Close(play, overlay);
        play.Host.StepSeconds(1.2f);

        // A skipped advertisement leaves the player on the screen, so the plain claim must be
        // tapped. After a full watch the game moves on without another tap.
        if (expectedCoins < 15f)
        {
            Assert.True(screen.coinButton!.Interactable, "after a skipped advertisement the plain claim is open");
            Assert.False(screen.adsCoinButton!.Interactable);
            AdSteps.Tap(play, screen.coinButton);
        }
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 5f), "the game did not move on");
        play.Host.StepSeconds(2f);
        Assert.Equal(expectedCoins, Coins());
        // Either way the level is passed exactly once: the stored index goes from 0 to 1.
        Assert.Equal(1, Prefs.GetInt(Constants.LevelString));
    }

    [Fact]
    public void WithoutFillTheClaimWaitsWithItsIndicatorAndTheTapDoesNothing()
    {
        var (play, screen) = WinAndWaitForClaim(PlayDriver.NoAds);
        // Far longer than the tenth of a second a quick load takes, so the button is off for lack
        // of an advertisement and not because one is still loading.
        play.Host.StepSeconds(6f);
        Assert.False(screen.adsCoinButton!.Interactable);
        Assert.True(screen.adsCoinButtonCountDown!.ActiveInHierarchy, "the waiting indicator is not shown");
        AdSteps.Tap(play, screen.adsCoinButton);
        play.Step(10);
        Assert.Null(AdSteps.Overlay(play));
        Assert.True(screen.coinButton!.Interactable);
    }

    [Fact]
    public void ClosingTheWindowDuringTheAdvertisementCreditsNothing()
    {
        var (play, screen) = WinAndWaitForClaim(AdSteps.Quick);
        Assert.True(play.StepUntil(() => screen.adsCoinButton!.Interactable, 10f));
        AdSteps.Tap(play, screen.adsCoinButton!);
        AdSteps.WaitForOverlay(play);
        // The 5 s advertisement has run out but is not closed. The zero balance below shows that
        // running to the end credits nothing until the overlay is closed.
        play.Host.StepSeconds(6f);
        // Fetched before the scene is cleared, because AdSteps.Sdk goes through the advertisement
        // manager's static instance.
        var sdk = AdSteps.Sdk;

        play.Parts.Scene.Clear();
        Assert.Null(sdk.Playback);
        Assert.Equal(0f, Coins());
    }
}
