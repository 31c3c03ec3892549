/*
 * Tests that games in one process keep their stores and logs apart. HostContext.BeginNew starts a
 * new context, and a scene keeps the one it was created in, so using a scene decides which Prefs
 * are seen.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace Unknot.Platform.Tests.Hosting;

public sealed class HostContextTests
{
    [Fact]
    public void ASceneBringsBackTheStoreOfTheGameItWasBuiltIn()
    {
        HostContext.BeginNew();
        var first = new Scene("first");
        Prefs.SetInt("WHO", 1);
        HostContext.BeginNew();
        var second = new Scene("second");
        Prefs.SetInt("WHO", 2);

        // The second game's store is current here; ticking the first scene brings its own back,
        // and MakeActive does so without a tick.
        first.Tick(1f / 60f);
        Assert.Equal(1, Prefs.GetInt("WHO"));
        second.MakeActive();
        Assert.Equal(2, Prefs.GetInt("WHO"));
    }

    [Fact]
    public void AListenerHearsItsOwnGameButNotAGameOnAnotherThread()
    {
        HostContext.BeginNew();
        var heard = new List<string>();
        using var listening = Log.Listen((_, line) => { if (line.StartsWith("from ", StringComparison.Ordinal)) lock (heard) heard.Add(line); });
        var other = new Thread(() =>
        {
            HostContext.BeginNew();
            Log.Warning("from the other game");
        });
        other.Start();
        // Waiting here means the other game's warning has been logged before the check, so its
        // absence isn't a matter of timing.
        other.Join();
        Log.Warning("from this game");

        Assert.Equal(["from this game"], heard);
    }
}
