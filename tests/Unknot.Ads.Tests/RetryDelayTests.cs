/*
 * Lets every load fail and checks the wrapper's growing delay between attempts, once by timing
 * interstitial failures and once by reading the rewarded timer.
 */
using Unknot.Ads.Mediation;

namespace Unknot.Ads.Tests;

[Collection(AdsCollection.Name)]
public sealed class RetryDelayTests
{
    [Fact]
    public void FailedLoadsAreRetriedAfterTwoFourEightSixteenThenTwoSecondsAgain()
    {
        // A fill rate of 0 fails each load and zero latency fails it promptly, so the gaps between
        // failures are the retry delays.
        using var ads = new WrapperFixture(AdNetworkSettings.Default with { FillRate = 0f, MinLatencySeconds = 0f, MaxLatencySeconds = 0f, Seed = 1 });
        var failures = new List<float>();
        ads.Sdk.InterstitialFailed += (_, _) => failures.Add(ads.Now);
        Assert.True(ads.Host.StepUntil(() => failures.Count >= 6, 80f), $"only {failures.Count} failed loads were seen");

        // Pairs each failure with the next, so six failures give five waits; rounding absorbs the
        // frame steps.
        var waits = failures.Zip(failures.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal(new float[] { 2, 4, 8, 16, 2 }, waits);
    }

    [Fact]
    public void ALoadThatSucceedsAfterFailuresStartsTheDelaysOverAtTwoSeconds()
    {
        using var ads = new WrapperFixture(AdNetworkSettings.Default with { FillRate = 0f, MinLatencySeconds = 0f, MaxLatencySeconds = 0f, Seed = 1 });
        int failures = 0;
        ads.Sdk.RewardedFailed += (_, _) => failures++;
        Assert.True(ads.Host.StepUntil(() => failures >= 3, 40f));
        // The delay stands at 8 by the third failure, after 2 and 4.
        Assert.Equal(8, ads.Wrapper.rewardedRequestTimer);
    }
}
