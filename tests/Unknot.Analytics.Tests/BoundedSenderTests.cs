using System.Diagnostics;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;

namespace Unknot.Analytics.Tests;

/// <summary>A slow or odd service costs the game little: few posts at once, answers judged by status, a short quit.</summary>
public class BoundedSenderTests
{
    [Fact]
    public void AHangingServiceNeverHasMoreThanTheLimitOfPostsInFlight()
    {
        using var folder = new TempFolder();
        using var server = new RawHttpServer(answer: null);
        var core = Sdk.Create(folder.Path, new HttpOrviaSender(), url: server.Address.ToString());
        core.Init();
        var clock = Stopwatch.StartNew();
        int most = 0, sent = 0;
        // 20 events a second for 1.5 s, one frame each 5 ms, past the open call's wait.
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            if (clock.Elapsed.TotalMilliseconds > sent * 50) core.CustomEvent("e" + sent++, 1);
            core.Update(0.25f);
            most = Math.Max(most, core.InFlightCount);
            Thread.Sleep(5);
        }

        Assert.True(core.sdkIsReady);
        Assert.True(most <= OrviaCore.MaxInFlight, $"{most} posts in flight");
        // The open call, which hangs too, holds one more.
        Assert.True(server.MostOpenAtOnce <= OrviaCore.MaxInFlight + 1, $"{server.MostOpenAtOnce} connections open at once");
        Assert.Equal(sent - core.InFlightCount, core.QueuedRequests.Count + core.FailedRequests.Count);
        core.Shutdown(TimeSpan.Zero);
    }

    [Fact]
    public void ARecordAnsweredTwoHundredWithALargeBodyIsDeliveredOnce()
    {
        using var folder = new TempFolder();
        using var server = new RawHttpServer(RawHttpServer.Ok(2 * 1024 * 1024));
        var core = Sdk.Create(folder.Path, new HttpOrviaSender(), url: server.Address.ToString());
        core.Init();
        Pump.Until(core, () => core.sdkIsReady);

        core.CustomEvent("restart_tapped", 1);
        Pump.Until(core, () => core.InFlightCount == 0 && core.QueuedRequests.Count == 0);
        // Past the first retry's wait: a record taken as failed would have gone out again by now.
        Pump.For(core, 1.5);

        Assert.Empty(core.FailedRequests);
        Assert.Equal(2, server.Requests);
        core.Shutdown(TimeSpan.Zero);
    }

    [Fact]
    public void QuitWaitsNoLongerThanItsBoundForAServiceThatNeverAnswers()
    {
        using var folder = new TempFolder();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);
        Sdk.StartReady(core, sender);
        core.CustomEvent("restart_tapped", 1);
        core.Update(0.016f);

        var clock = Stopwatch.StartNew();
        core.Shutdown();

        Assert.InRange(clock.Elapsed, OrviaCore.QuitWait, OrviaCore.QuitWait + TimeSpan.FromSeconds(1));
        Assert.Contains("restart_tapped", File.ReadAllText(folder.File(OrviaCore.QUEUE_DATA_FILE)));
    }
}
