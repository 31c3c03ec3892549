/*
 * Captures the game's log while the core starts offline or shuts down, then checks the number,
 * level and content of the lines. LogCapture is in place before the core is created, so lines from
 * its creation count as well.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests;

/// <summary>What the SDK writes to the game's log: offline is news once, and the queue is summed up, never written out.</summary>
[Collection(LogCollection.Name)]
public class LogTests
{
    [Fact]
    public void AnOfflineStartSaysSoOnceAtInfoLevel()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var core = Sdk.Create(folder.Path, null, url: null);
        core.onOpen += _ => { };

        core.Init(false, true);
        core.Update(0.016f);

        // Exactly one line may mention being offline, though both Init and Update have run.
        Assert.Equal(1, log.Count(line => line.Message.Contains("offline", StringComparison.Ordinal)));
        Assert.True(log.Has(LogLevel.Info, "Analytics runs offline"));
        Assert.Equal(0, log.Count(line => line.Level != LogLevel.Info));
    }

    [Fact]
    public void QuitLogsHowManyRecordsAreKeptAndWhereWithoutTheirDeviceIds()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);
        Sdk.StartReady(core, sender);
        for (int i = 0; i < 30; i++) core.CustomEvent("restart_tapped", 1);

        // A zero wait keeps the quit from lingering over posts.
        core.Shutdown(TimeSpan.Zero);

        // The loop adds 30 records; the 31st is one it did not add.
        Assert.True(log.Has(LogLevel.Info, $"QUEUE -> 31 records kept in {folder.File(OrviaCore.QUEUE_DATA_FILE)}"));
        // Neither device id may appear in any captured line.
        Assert.Equal(0, log.Count(line => line.Message.Contains(Sdk.Device.Idfv, StringComparison.Ordinal)
            || line.Message.Contains(Sdk.Device.Idfa, StringComparison.Ordinal)));
    }
}
