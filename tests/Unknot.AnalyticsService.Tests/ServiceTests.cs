/*
 * Runs the SDK with its real HTTP sender against a service started in the test, and reads the
 * results back from the service's records. Frames come either from Pump at the real pace or from a
 * headless host stepping a scene that holds the SDK's component. In both cases Init comes first
 * and the test waits for sdkIsReady before relying on settings or sending records. Two further
 * tests cover refused posts and the events page without an SDK core.
 */
using System.Net;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.AnalyticsService.Tests.Support;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.AnalyticsService.Tests;

/// <summary>The SDK against the real service: settings, delivery from the headless loop, refused signatures.</summary>
public class ServiceTests
{
    private const string Settings = "{\"tag\":\"B\",\"settings\":{\"endgame_coin\":10,\"challenge_mode\":false},\"consent_status\":true}";

    /// <summary>
    /// This method hides the support class of the same name inside this class, which is why that
    /// class is written with its namespace here.
    /// </summary>
    private static OrviaCore Sdk(string folder, Uri address) => Analytics.Tests.Support.Sdk.Create(folder, new HttpOrviaSender(), url: address.ToString());

    [Fact]
    public async Task SettingsComeFromTheServiceThenFromTheCacheWhenItIsDown()
    {
        using var folder = new TempFolder();
        Uri address;
        // The service is disposed at the end of this block, while the folder and the address live
        // on for the second SDK.
        await using (var service = await LocalService.StartAsync(folder.Path, Settings))
        {
            address = service.Address;
            var first = Sdk(folder.Path, address);
            first.Init(false, true);
            Pump.Until(first, () => first.sdkIsReady);

            // The fallback passed for challenge_mode is true, so reading false proves that the
            // value came from the service.
            Assert.Equal((10, false, "B"), (first.RemoteConfig.GetInt("endgame_coin"), first.RemoteConfig.GetBool("challenge_mode", true), first.RemoteConfig.GetTag()));
            Assert.True(first.openResponse.consent_status);
            first.Shutdown();
        }

        // Nothing listens on the address now: the refused open call ends the wait early, on the cached settings.
        var second = Sdk(folder.Path, address);
        var started = DateTime.UtcNow;
        second.Init();
        Pump.Until(second, () => second.sdkIsReady);

        // Pump alone would allow 10 seconds, so this tighter limit is what checks that the wait
        // ended early.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4));
        Assert.Equal((10, "B"), (second.RemoteConfig.GetInt("endgame_coin"), second.RemoteConfig.GetTag()));
        // The tag and settings come back from the cache, but the consent status does not: the
        // service had answered true.
        Assert.False(second.openResponse.consent_status);
        second.Shutdown(TimeSpan.Zero);
    }

    [Fact]
    public async Task EventAndTransactionArriveSignedFromTheHeadlessLoopOnce()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path, Settings);
        var core = Sdk(folder.Path, service.Address);
        var host = new HeadlessHost(new Scene("analytics"));
        // The host's steps reach the core through this component; the test never calls Update
        // itself.
        new GameObject("OrviaSDK").AddComponent(new OrviaBehaviour { Core = core });
        core.Init(false, true);
        // Pause returns false, so it adds a short real sleep to each check without ever ending the
        // wait.
        Assert.True(host.StepUntil(() => core.sdkIsReady || Pause(), 20f));

        core.CustomEvent("level_completed", 5, Params.New().Set("LevelID", "Level_5"));
        core.Transaction("coin", 5, 25, 60, "level_completed");

        List<System.Text.Json.JsonElement> events = new(), transactions = new();
        Assert.True(host.StepUntil(() =>
        {
            // The condition is synchronous, so the asynchronous reads are waited for in place.
            events = service.RecordsAsync("event").GetAwaiter().GetResult();
            transactions = service.RecordsAsync("transaction").GetAwaiter().GetResult();
            return (events.Count > 0 && transactions.Count > 0) || Pause();
        }, 60f));

        // Single also checks that the event arrived once. The stored "data" is a string of JSON
        // and needs its own parse.
        var levelEvent = System.Text.Json.JsonDocument.Parse(Assert.Single(events).GetProperty("data").GetString()!).RootElement;
        // The "B" is the tag from the service's settings, which the SDK adds to the event;
        // "Level_5" was passed as the LevelID parameter.
        Assert.Equal(("level_completed", 5, "Level_5", "B"), (levelEvent.GetProperty("type").GetString(), levelEvent.GetProperty("level").GetInt32(),
            levelEvent.GetProperty("value_string1").GetString(), levelEvent.GetProperty("user_tag").GetString()));
        var coin = System.Text.Json.JsonDocument.Parse(Assert.Single(transactions).GetProperty("data").GetString()!).RootElement;
        Assert.Equal((25L, 60L), (coin.GetProperty("amount").GetInt64(), coin.GetProperty("final_amount").GetInt64()));
        Assert.Empty(core.FailedRequests);
        core.Shutdown(TimeSpan.Zero);
    }

    /// <summary>
    /// Each row spoils one thing and keeps the other right: the secret, then the game id, then a
    /// game id left out.
    /// </summary>
    [Theory]
    [InlineData("unknot-test", "wrong-secret")]
    [InlineData("another-game", Analytics.Tests.Support.Sdk.Secret)]
    [InlineData(null, Analytics.Tests.Support.Sdk.Secret)]
    public async Task RequestsWithTheWrongBodySignatureOrGameAreRefusedAndNotStored(string? gameId, string signingSecret)
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path, Settings);
        string body = Bodies.Event();

        var answer = await service.PostAsync("/v2/event", body, gameId, Utils.SignString(body, signingSecret));

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Empty(await service.RecordsAsync("event"));
    }

    [Fact]
    public void EventsPageShowsRecordsAsText()
    {
        string page = EventsPage.Render(new[] { new StoredRecord(1, 0, "event", 5, "<script>alert(1)</script>", 3, "{\"a\":\"<b>\"}") });

        Assert.DoesNotContain("<script>", page);
        // Looking for the escaped form as well means that a page which simply left the value out
        // would fail.
        Assert.Contains("&lt;script&gt;", page);
    }

    // Gives the sender's threads a moment between frames of the virtual clock.
    private static bool Pause()
    {
        Thread.Sleep(2);
        return false;
    }
}
