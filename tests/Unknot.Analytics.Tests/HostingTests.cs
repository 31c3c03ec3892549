/*
 * Checks the analytics core against its surroundings: scenes that come and go, the queue file on
 * disk and a service that stays silent. The first two tests run without a sender or address and
 * advance the core by ticking a scene or calling Update. The last one uses a real HTTP sender
 * against a local socket.
 */
using System.Net;
using System.Net.Sockets;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Scenes;

namespace Unknot.Analytics.Tests;

public class HostingTests
{
    [Fact]
    public void PumpFollowsTheSdkIntoEveryLoadedSceneAndASecondOneRemovesItself()
    {
        using var folder = new TempFolder();
        var core = Sdk.Create(folder.Path, null, url: null);
        int opened = 0;
        core.onOpen += _ => opened++;
        var scenes = new SceneManager();
        scenes.Register(0, () => new Scene("loading"));
        scenes.Register(1, () => new Scene("game"));
        scenes.LoadScene(0);
        scenes.ApplyPending();
        // Attached while the first scene is current; the pump must then turn up in the second
        // scene without another call.
        core.AttachTo(scenes);
        scenes.Current!.Tick(1f / 60f);

        scenes.LoadScene(1);
        scenes.ApplyPending();
        // A rival pump on the same core. After two ticks only the one named "OrviaSDK" may remain,
        // and the core must have opened just once.
        new GameObject("second pump").AddComponent<OrviaBehaviour>().Core = core;
        core.Init();
        scenes.Current.Tick(1f / 60f);
        scenes.Current.Tick(1f / 60f);

        Assert.Equal(1, opened);
        Assert.Equal("OrviaSDK", Assert.Single(scenes.Current.FindAll<OrviaBehaviour>()).Name);
    }

    [Fact]
    public void RecordsAreSavedInTheBackgroundSoAKillLosesNothing()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        var core = Sdk.Create(folder.Path, null, clock, url: null);
        core.Init();
        core.Update(0.016f);

        core.CustomEvent("rw_giftbox_tapped", 8);
        core.Update(0.016f);
        string file = folder.File(OrviaCore.QUEUE_DATA_FILE);
        // The record is not on disk right after the event. The file may not exist yet, so that is
        // tested before reading it.
        Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("rw_giftbox_tapped"));
        // Moving the manual clock on makes the next Update due to save, without any real waiting.
        clock.Advance(5000);
        core.Update(0.016f);

        // No focus loss, no quit: the process could die here.
        Assert.Contains("rw_giftbox_tapped", Sdk.QueueFile(core, folder.Path));
    }

    [Fact]
    public async Task SenderReportsAServiceThatNeverAnswersAsTimedOut()
    {
        // Port 0 lets the system pick a free port. The connection is accepted but never answered,
        // so the sender's 300 ms limit must end the post.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var silent = listener.AcceptTcpClientAsync();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var sender = new HttpOrviaSender(TimeSpan.FromMilliseconds(300));
        var answered = new TaskCompletionSource<OrviaPostResult>();

        sender.Post(new OrviaPost(new Uri($"http://127.0.0.1:{port}/v2/event"), "{}", "g", "sig", 1), answered.SetResult);
        // The 10 s bound makes the test fail instead of hanging if the callback never comes.
        var result = await answered.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(result.Succeeded);
        Assert.Equal("timed out", result.Error);
        (await silent).Dispose();
    }
}
