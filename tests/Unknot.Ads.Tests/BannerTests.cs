/*
 * Measures on the virtual clock how long a banner takes to load, depending on how long after
 * initialisation it is asked for: asked at 1.5 s it waits about 2 s more, at 3 s it loads at once.
 */
using Unknot.Ads.Mediation;

namespace Unknot.Ads.Tests;

[Collection(AdsCollection.Name)]
public sealed class BannerTests
{
    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(3f, 0f)]
    public void ABannerAskedForSoonAfterStartUpWaitsTwoMoreSeconds(float askedAfter, float expectedWait)
    {
        // With no network latency, the measured wait is the wrapper's own.
        using var ads = new WrapperFixture(WrapperFixture.Quick() with { MinLatencySeconds = 0f, MaxLatencySeconds = 0f });
        Assert.True(ads.Host.StepUntil(() => ads.Wrapper.isSdkInitialized, 2f));
        float initialised = ads.Now;
        float loaded = -1f;
        ads.Sdk.BannerLoaded += _ => loaded = ads.Now;
        ads.Host.StepSeconds(askedAfter - 1f / 120f);
        float asked = ads.Now;
        ads.Wrapper.loadBanner();
        ads.Wrapper.showBanner();
        Assert.True(ads.Host.StepUntil(() => loaded >= 0f, 5f), "the banner never loaded");
        Assert.InRange(loaded - asked, expectedWait - 0.05f, expectedWait + 0.05f);
        Assert.True(ads.Sdk.IsBannerVisible);
        _ = initialised;
    }
}
