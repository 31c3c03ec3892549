/*
 * Drives rewarded advertisements through the wrapper and checks what the game is told about them.
 * Most tests start from Loaded, which steps the host until an advertisement is ready, then show it
 * and let virtual time pass. The results arrive in the fixture's list through the wrapper's
 * callback; the last test looks only at consent.
 */
using Unknot.Ads.Mediation;
using VantorGames;

namespace Unknot.Ads.Tests;

[Collection(AdsCollection.Name)]
public sealed class RewardedResultTests
{
    private static WrapperFixture Loaded(AdNetworkSettings settings)
    {
        var ads = new WrapperFixture(settings);
        Assert.True(ads.Host.StepUntil(ads.Wrapper.isRewardedVideoAvailable, 10f), "no rewarded advertisement was loaded");
        return ads;
    }

    /// <summary>
    /// Quick settings make the advertisement 5 s long, so 6 s of watching finishes it and 2 s skips
    /// it.
    /// </summary>
    [Theory]
    [InlineData(6f, VTRewardedAdResult.Finished)]
    [InlineData(2f, VTRewardedAdResult.Skipped)]
    public void ClosingTheAdvertisementGivesOneResultASecondLater(float watchSeconds, VTRewardedAdResult expected)
    {
        using var ads = Loaded(WrapperFixture.Quick());
        ads.Wrapper.showRewardedVideo();
        var view = ads.Sdk.Playback is null ? null : VTAdvertisementManagerOverlays(ads);
        Assert.NotNull(view);
        ads.Host.StepSeconds(watchSeconds);
        ads.Tap(view!.Close!);
        // A second tap on the close button must not produce a second result.
        ads.Tap(view.Close!);
        // The result is held back after closing: none yet here, exactly one after 1.1 s more, and
        // still one 3 s later.
        Assert.Empty(ads.Results);
        ads.Host.StepSeconds(1.1f);
        Assert.Equal(new[] { expected }, ads.Results);
        ads.Host.StepSeconds(3f);
        Assert.Single(ads.Results);
    }

    [Fact]
    public void AnAdvertisementThatCannotPlayIsReportedFailedAndAnotherIsLoaded()
    {
        using var ads = Loaded(WrapperFixture.Quick() with { ShowFailureRate = 1f });
        ads.Wrapper.showRewardedVideo();
        // No time is stepped between showing and this check, so a failure must be reported within
        // the call itself.
        Assert.Equal(new[] { VTRewardedAdResult.Failed }, ads.Results);
        Assert.Null(ads.Sdk.Playback);
        Assert.True(ads.Host.StepUntil(ads.Wrapper.isRewardedVideoAvailable, 2f));
    }

    [Fact]
    public void TheGameStandsStillUnderTheAdvertisementAndTheNetworkSaysSo()
    {
        using var ads = Loaded(WrapperFixture.Quick());
        var changes = new List<bool>();
        ads.Sdk.FullScreenChanged += changes.Add;
        ads.Wrapper.showRewardedVideo();
        ads.Host.StepSeconds(6f);
        ads.Sdk.Close();
        // One change to full screen on showing and one back on closing, with nothing in between.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConsentIsGrantedToTheNetworkOnlyWhenThePlayerGaveIt(bool consent)
    {
        using var ads = new WrapperFixture(WrapperFixture.Quick(), consent);
        Assert.True(ads.Host.StepUntil(() => ads.Wrapper.isSdkInitialized, 2f));
        Assert.Equal(consent, ads.Sdk.HasConsent);
    }

    /// <summary>
    /// Null when the scene holds no such view, which the caller asserts against.
    /// </summary>
    private static Overlays.FullScreenAdView? VTAdvertisementManagerOverlays(WrapperFixture ads) =>
        ads.Host.Scene.FindAll<Overlays.FullScreenAdView>().FirstOrDefault();
}
