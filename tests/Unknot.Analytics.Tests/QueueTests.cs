/*
 * Drives the request queue of OrviaCore through failure, backoff, overflow, restart and loss of
 * focus without a network. FakeSender holds posts until the test answers them, ManualClock gives
 * the test control of time, and Update lets the core take in answers and send what is due. Tests
 * that restart create a second core over the same TempFolder, so the queue file alone carries
 * state from one core to the next.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests;

public class QueueTests
{
    [Fact]
    public void FailingRequestIsRetriedAfterOneTwoFourUpToThirtyTwoSecondsThenOneAgain()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender, clock);
        Sdk.StartReady(core, sender);

        core.CustomEvent("restart_tapped", 1);
        core.Update(0.016f);
        var waits = new List<long>();
        for (int attempt = 1; attempt <= 7; attempt++)
        {
            // Exactly one post may be waiting at the top of each round. TryCount includes the send
            // in progress, so the first post already carries 1.
            var post = Assert.Single(sender.Unanswered).Post;
            Assert.Equal(attempt, post.TryCount);
            sender.FailAll();
            core.Update(0.016f);
            // The clock has not moved since this post went out, so the wait measured from here is
            // the backoff alone.
            long failedAt = clock.Milliseconds;
            // Step through time a quarter second at a time until the retry goes out.
            while (sender.Unanswered.Count == 0)
            {
                // Turns a retry that never comes into a failed test instead of an endless loop.
                // The longest wait expected is 32.25 s, which fits under the limit.
                Assert.True(clock.Milliseconds - failedAt < 40_000, "no retry within 40 s");
                // After a 1000 ms backoff, the step that lands exactly on 1000 sends nothing and
                // the next one does, which gives 1250.
                clock.Advance(250);
                core.Update(0.016f);
            }
            waits.Add(clock.Milliseconds - failedAt);
        }

        // The retry goes out on the first quarter-second step past the wait.
        Assert.Equal(new long[] { 1250, 2250, 4250, 8250, 16250, 32250, 1250 }, waits);
    }

    /// <summary>
    /// From 1 up, the rows fit 2^((n - 1) mod 6) seconds: 6 gives 32 s, 7 wraps to 1 s, and 14
    /// gives 13 mod 6 = 1, so 2 s. A count of 0 waits as long as a count of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(6, 32000)]
    [InlineData(7, 1000)]
    [InlineData(14, 2000)]
    public void BackoffFollowsTheTryCount(int tryCount, long expected) =>
        Assert.Equal(expected, OrviaCore.BackoffMilliseconds(tryCount));

    [Fact]
    public void FailedListHoldsAtMostOneHundredThenNewRecordsWaitInTheQueue()
    {
        using var folder = new TempFolder();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender, new ManualClock());
        Sdk.StartReady(core, sender);

        // Five records more than the failed list can hold.
        for (int i = 0; i < 105; i++) core.CustomEvent("e" + i, 1);
        // The clock is not advanced here, so no retry comes due and failed records pile up in the
        // list until it is full.
        for (int frame = 0; frame < 40; frame++)
        {
            core.Update(0.016f);
            sender.FailAll();
        }
        core.Update(0.016f);

        Assert.Equal(OrviaCore.MAX_FAILED_COUNT, core.FailedRequests.Count);
        // Failures keep the order in which the records were made, so the last of the hundred
        // places holds e99.
        Assert.Contains("\"type\":\"e99\"", core.FailedRequests[99].data);
        // Only the posts already on their way when the list filled can fail into a full list.
        Assert.True(core.QueuedRequests.Count >= 1, "new records should wait while the list is full");
        // 105 records less the 100 in the failed list leaves 5. Each must be either still queued
        // or counted as dropped, so none disappears unnoticed.
        Assert.Equal(5, core.QueuedRequests.Count + core.DroppedCount);
    }

    [Fact]
    public void AFailureReportedWhileTheFailedListIsFullIsDroppedAndCounted()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var core = Sdk.Create(folder.Path, new FakeSender(), new ManualClock());
        // FailedRequest takes the serialized request, so the list can be filled directly, with no
        // posts or frames.
        string failed = OrviaJson.Serialize(new OrviaRequest { url = "/v2/event", data = "{\"data\":\"{}\",\"current_session_id\":0}" });

        // The <= makes 101 calls: 100 fill the list and the last one is dropped.
        for (int i = 0; i <= OrviaCore.MAX_FAILED_COUNT; i++) core.FailedRequest(failed);

        Assert.Equal((OrviaCore.MAX_FAILED_COUNT, 1), (core.FailedRequests.Count, core.DroppedCount));
        Assert.True(log.Has(LogLevel.Warning, "Failed Queue size -> 100"));
    }

    [Fact]
    public void UndeliveredRecordsSurviveARestartWithFreshTryCounts()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        var sender = new FakeSender();
        var first = Sdk.Create(folder.Path, sender, clock);
        Sdk.StartReady(first, sender);
        first.CustomEvent("failed_twice", 2);
        first.Update(0.016f);
        sender.FailAll();
        clock.Advance(2500);
        first.Update(0.016f);
        sender.FailAll();
        first.Update(0.016f);
        // This record is posted but gets no answer. Shutdown with a zero timeout does not wait for
        // one, so the record has to be saved as undelivered.
        first.CustomEvent("in_flight", 2);
        first.Update(0.016f);
        first.Shutdown(TimeSpan.Zero);

        var again = new FakeSender();
        var second = Sdk.Create(folder.Path, again, clock);

        // Kept: the failed one, the one still unanswered at quit, and the session that quitting closed.
        var types = second.FailedRequests.Select(r => r.data).ToList();
        Assert.Contains(types, d => d.Contains("\"type\":\"failed_twice\""));
        Assert.Contains(types, d => d.Contains("\"type\":\"in_flight\""));
        Assert.Contains(second.FailedRequests, r => r.url.EndsWith("/v2/session", StringComparison.Ordinal));
        // The counts made before the restart are not carried over, so the long backoff of an old
        // failure does not delay the next run.
        Assert.All(second.FailedRequests, r => Assert.Equal(0, r.tryCount));

        Sdk.StartReady(second, again);
        // Just past the one-second wait of a zero try count, so the three stored requests are due
        // in the same Update.
        clock.Advance(1001);
        second.Update(0.016f);
        Assert.Equal(3, again.Posts.Count);
        Assert.All(again.Posts, p => Assert.Equal(1, p.Post.TryCount));
    }

    [Fact]
    public void LosingFocusClosesTheSessionSendsEverythingAndKeepsItOnDisk()
    {
        using var folder = new TempFolder();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender, new ManualClock());
        Sdk.StartReady(core, sender);
        core.CustomEvent("sound_enabled", 4);

        core.OnApplicationFocus(false);

        Assert.False(core.processQueues);
        // No Update runs between the event and the loss of focus, so OnApplicationFocus must
        // itself send what is queued, with the event ahead of the session it belongs to.
        Assert.Equal(new[] { "/v2/event", "/v2/session" }, sender.Posts.Select(p => p.Post.Url.AbsolutePath));
        Assert.Contains("sound_enabled", Sdk.QueueFile(core, folder.Path));

        // Answers that arrive while unfocused are not lost: the failure stays for the next retry.
        sender.Unanswered[0].Completed(new OrviaPostResult(500, "", null));
        // Only AnswerAll clears Unanswered, so a post completed by hand has to be taken out here
        // or it could be answered twice.
        sender.Unanswered.RemoveAt(0);
        core.Update(0.016f);
        core.OnApplicationFocus(true);
        Assert.Contains(core.FailedRequests, r => r.data.Contains("sound_enabled"));
    }

    [Fact]
    public void MalformedQueueFileIsLoggedSetAsideAndTheQueueStartsEmpty()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(folder.File(OrviaCore.QUEUE_DATA_FILE), "{\"queue\":[{\"url\":");

        var core = Sdk.Create(folder.Path, new FakeSender());

        Assert.Empty(core.FailedRequests);
        Assert.True(log.Has(LogLevel.Error, "queue file"));
        // The unreadable file is kept under a new name, so its content can still be looked at.
        // Only the start of the suffix is fixed.
        Assert.Single(Directory.GetFiles(folder.Path, OrviaCore.QUEUE_DATA_FILE + ".corrupt-*"));
    }

    [Fact]
    public void StoredRequestsForOtherAddressesArePostedOnlyToTheConfiguredService()
    {
        using var folder = new TempFolder();
        // The first entry pairs a foreign host with a path the service has, the second a foreign
        // host with a path it does not have.
        File.WriteAllText(folder.File(OrviaCore.QUEUE_DATA_FILE),
            "{\"queue\":[{\"url\":\"http://elsewhere.example/v2/event\",\"data\":\"{}\",\"tryCount\":3,\"lastTryTS\":0}," +
            "{\"url\":\"http://elsewhere.example/admin/delete\",\"data\":\"{}\",\"tryCount\":0,\"lastTryTS\":0}]}");
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender, new ManualClock());

        core.Init();
        sender.AnswerAll(200, "{}");
        core.Update(0.016f);

        // Init makes the /v2/open post, so it is filtered out. The one post left shows that the
        // known path is sent to the configured host and the unknown path is not sent.
        var post = Assert.Single(sender.Posts, p => p.Post.Url.AbsolutePath != "/v2/open").Post;
        Assert.Equal("http://127.0.0.1:9/v2/event", post.Url.ToString());
    }
}
