/*
 * Drives the SDK core with a fake sender to see what becomes of records that pile up. One test
 * queues events without focus, shuts down, then starts a second core on the same folder and
 * accounts for each event. The other fills an offline core past its cap. The folder alone carries
 * records between the two cores, so the first must shut down before the second is created.
 */
using System.Text.Json;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests;

/// <summary>Records made while the window is unfocused are kept, saved at quit, and either delivered later or counted as dropped.</summary>
public class UnfocusedQueueTests
{
    [Fact]
    public void TwoThousandEventsWhileUnfocusedThenQuitAreDeliveredAfterRestartOrCountedAsDropped()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        var sender = new FakeSender();
        var first = Sdk.Create(folder.Path, sender, clock);
        Sdk.StartReady(first, sender);
        first.OnApplicationFocus(false);
        sender.AnswerAll(200);
        first.Update(0.016f);
        for (int i = 0; i < 2000; i++) first.CustomEvent("u" + i, 1);
        first.Update(0.016f);
        first.Shutdown();

        var again = new FakeSender();
        var second = Sdk.Create(folder.Path, again, clock);
        Sdk.StartReady(second, again);
        var delivered = new HashSet<string>();
        int dropped = 0;
        // The frame limit makes a queue that never drains fail the assertions below instead of
        // hanging.
        for (int frame = 0; frame < 2000 && (second.FailedRequests.Count > 0 || second.QueuedRequests.Count > 0 || again.Unanswered.Count > 0); frame++)
        {
            clock.Advance(1100);
            second.Update(0.016f);
            foreach (var pending in again.Unanswered)
            {
                // The body is JSON whose "data" is itself a string of JSON, hence the two parses.
                var record = JsonDocument.Parse(JsonDocument.Parse(pending.Post.Body).RootElement.GetProperty("data").GetString()!).RootElement;
                if (!record.TryGetProperty("type", out var type)) continue;
                if (type.GetString() == OrviaCore.DroppedEvent) dropped += record.GetProperty("value_int1").GetInt32();
                else if (type.GetString()!.StartsWith('u')) delivered.Add(type.GetString()!);
            }
            again.AnswerAll(200);
        }

        Assert.True(dropped > 0, "the queue holds fewer than 2,000 records, so some must have been dropped and counted");
        // The set counts a re-sent event once, so a duplicate cannot hide a lost one.
        Assert.Equal(2000, delivered.Count + dropped);
        Assert.Contains("u1999", delivered);
    }

    [Fact]
    public void QueueCapDropsTheOldestAndLogsTheCount()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var core = Sdk.Create(folder.Path, null, url: null);

        for (int i = 0; i < OrviaCore.MaxQueued + 250; i++) core.CustomEvent("q" + i, 1);

        Assert.Equal((OrviaCore.MaxQueued, 250), (core.QueuedRequests.Count, core.DroppedCount));
        // With 250 dropped from the front, q0 to q249 are gone and q250 leads.
        Assert.Contains("\"type\":\"q250\"", core.QueuedRequests.First().data);
        // The line carries 201 while the total ends at 250, so it reports a running count from
        // before the last drop.
        Assert.True(log.Has(LogLevel.Warning, "the oldest are dropped (201 so far)"));
    }
}
