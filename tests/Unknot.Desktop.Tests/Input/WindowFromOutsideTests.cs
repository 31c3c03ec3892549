using Unknot.Platform.Storage;

namespace Unknot.Desktop.Tests.Input;

/// <summary>The window driven from outside, with xdotool on the test display: the shortest clicks, and a close.</summary>
public sealed class WindowFromOutsideTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(45);
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "unknot-outside-" + Guid.NewGuid().ToString("N"));

    public WindowFromOutsideTests() => Directory.CreateDirectory(mFolder);

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void ClicksWhosePressAndReleaseArriveTogetherAreEachSeenAsATap()
    {
        using var host = new RunningHost("--demo", "pointer", "--data-dir", mFolder);
        host.WaitFor("Start-up: the first frame drawn", Timeout);
        string window = XdoTool.WindowOf(host.Id);
        XdoTool.Run("mousemove", "--window", window, "200", "300");
        for (int i = 1; i <= 3; i++)
        {
            // Both in one go: the window library reads them in the same poll, as with a touchpad's tap-to-click.
            XdoTool.Run("mousedown", "1", "mouseup", "1");
            // The next click waits until this one was seen: on a busy machine one frame can outlast the gap between two.
            WaitForCount(host, "Pointer up at", i);
        }
        XdoTool.Run("windowclose", window);
        Assert.Equal(0, host.WaitForExit(Timeout));
        Assert.Equal(3, Count(host.Output, "Pointer down at"));
        Assert.Equal(3, Count(host.Output, "Pointer up at"));
    }

    [Fact]
    public void ClosingTheWindowOnTheLevelEndQuitsCleanlyAndKeepsTheWonLevelsCoins()
    {
        using (var host = new RunningHost("--open", "level-end", "--data-dir", mFolder))
        {
            host.WaitFor("The screen 'level-end' is up.", Timeout);
            XdoTool.Run("windowclose", XdoTool.WindowOf(host.Id));
            Assert.Equal(0, host.WaitForExit(Timeout));
            Assert.Contains("Unknot closed.", host.Output, StringComparison.Ordinal);
        }
        float coins, pending;
        using (var store = (SqliteKeyValueStore)SqliteKeyValueStore.Open(Path.Combine(mFolder, "settings.db")))
        {
            // The opener plays past the first level's tutorial, then wins the second.
            Assert.Equal(2, store.GetInt("LastLevel"));
            coins = store.GetFloat(PlayerPreferences.coinString);
            pending = store.GetFloat(PlayerPreferences.pendingLevelCoinsString);
        }
        Assert.True(pending > 0f, "the won level's coins were not kept for the next start");

        using (var host = new RunningHost("--data-dir", mFolder))
        {
            host.WaitFor("were not collected before the game closed; they are credited now", Timeout);
            XdoTool.Run("windowclose", XdoTool.WindowOf(host.Id));
            Assert.Equal(0, host.WaitForExit(Timeout));
        }
        using (var store = (SqliteKeyValueStore)SqliteKeyValueStore.Open(Path.Combine(mFolder, "settings.db")))
        {
            Assert.Equal(coins + pending, store.GetFloat(PlayerPreferences.coinString));
            Assert.False(store.HasKey(PlayerPreferences.pendingLevelCoinsString));
        }
    }

    private static void WaitForCount(RunningHost host, string part, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Count(host.Output, part) < count && clock.Elapsed < Timeout) Thread.Sleep(50);
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
