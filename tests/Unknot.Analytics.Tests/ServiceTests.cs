/*
 * Runs the SDK against the analytics service over loopback HTTP: settings, signed delivery and
 * refusals. LocalService hosts the service in a temporary folder and HttpOrviaSender posts to it,
 * while Pump or HeadlessHost runs frames until a condition holds, because answers arrive outside
 * the frame loop. Records are read back from the service, so a test sees what was stored and not
 * merely what was sent. The last tests call the address check and the page renderer directly, with
 * no server.
 */
using System.Net;
using System.Text;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.AnalyticsService;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Analytics.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because Prefs and
/// OrviaConnection are static, so tests running side by side would share their state.
/// </summary>
[Collection(ProcessSdkCollection.Name)]
public class ServiceTests
{
    private const string Settings = "{\"tag\":\"B\",\"settings\":{\"endgame_coin\":10,\"challenge_mode\":false},\"consent_status\":true}";

    /// <summary>
    /// Inside this class the method name hides the helper class Sdk, which is why the helper is
    /// written as Support.Sdk.
    /// </summary>
    private static OrviaCore Sdk(string folder, Uri address) => Support.Sdk.Create(folder, new HttpOrviaSender(), url: address.ToString());

    [Fact]
    public async Task SettingsComeFromTheServiceThenFromTheCacheWhenItIsDown()
    {
        using var folder = new TempFolder();
        // Declared outside the block so that the second core can call the same address after the
        // service has stopped.
        Uri address;
        await using (var service = await LocalService.StartAsync(folder.Path, Settings))
        {
            address = service.Address;
            var first = Sdk(folder.Path, address);
            first.Init(false, true);
            Pump.Until(first, () => first.sdkIsReady);

            // The default passed for challenge_mode is true, so false can only have come from the
            // service.
            Assert.Equal((10, false, "B"), (first.RemoteConfig.GetInt("endgame_coin"), first.RemoteConfig.GetBool("challenge_mode", true), first.RemoteConfig.GetTag()));
            Assert.True(first.openResponse.consent_status);
            first.Shutdown();
        }

        // Nothing listens on the address now: the refused open call ends the wait early, on the cached settings.
        var second = Sdk(folder.Path, address);
        var started = DateTime.UtcNow;
        second.Init();
        Pump.Until(second, () => second.sdkIsReady);

        // Four seconds is below the five that the core waits for an open answer, so passing shows
        // that the refused connection ended the wait and not the timeout.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4));
        Assert.Equal((10, "B"), (second.RemoteConfig.GetInt("endgame_coin"), second.RemoteConfig.GetTag()));
        // The cache holds the settings document only. The consent status the first run received is
        // not restored.
        Assert.False(second.openResponse.consent_status);
        second.Shutdown(TimeSpan.Zero);
    }

    [Fact]
    public async Task LevelReportAndCoinTransactionArriveSignedFromTheHeadlessLoop()
    {
        using var serviceFolder = new TempFolder();
        await using var service = await LocalService.StartAsync(serviceFolder.Path, Settings);
        using var sdk = new ProcessSdk(currentLevel: 4, new HttpOrviaSender(), service.Address.ToString());
        var host = new HeadlessHost(sdk.Scene);
        // From here the host's frames drive the core through this component, so the test makes no
        // Update calls itself.
        new GameObject("OrviaSDK").AddComponent<OrviaBehaviour>();
        sdk.Core.Init(false, true);
        Assert.True(host.StepUntil(() => sdk.Core.sdkIsReady || Pause(), 20f));
        // The starting balance: 35 plus the 25 earned below gives the final_amount of 60.
        Prefs.SetFloat(PlayerPreferences.coinString, 35f);

        OrviaConnection.LevelCompleted("Level_5");
        OrviaConnection.LevelCompletedTransaction(25f);

        List<System.Text.Json.JsonElement> events = new(), transactions = new();
        // StepUntil takes a synchronous condition, so the calls to the service block here. Both
        // lists must fill, since the two records travel as separate posts.
        Assert.True(host.StepUntil(() =>
        {
            events = service.RecordsAsync("event").GetAwaiter().GetResult();
            transactions = service.RecordsAsync("transaction").GetAwaiter().GetResult();
            return (events.Count > 0 && transactions.Count > 0) || Pause();
        }, 60f));
        // Prefs outlives this test, so the balance is removed before another test can read it.
        Prefs.DeleteKey(PlayerPreferences.coinString);

        // The stored data is itself a JSON string, so it needs a second parse.
        var levelEvent = System.Text.Json.JsonDocument.Parse(events[0].GetProperty("data").GetString()!).RootElement;
        Assert.Equal(("level_completed", 5, "Level_5"), (levelEvent.GetProperty("type").GetString(), levelEvent.GetProperty("level").GetInt32(),
            levelEvent.GetProperty("value_string1").GetString()));
        Assert.Equal("B", levelEvent.GetProperty("user_tag").GetString());
        var coin = System.Text.Json.JsonDocument.Parse(transactions[0].GetProperty("data").GetString()!).RootElement;
        Assert.Equal((25L, 60L, "level_completed"), (coin.GetProperty("amount").GetInt64(), coin.GetProperty("final_amount").GetInt64(),
            coin.GetProperty("source").GetString()));
        Assert.Empty(sdk.Core.FailedRequests);
    }

    /// <summary>
    /// Each row spoils one thing: the secret, the game id, or the GameID header, which PostAsync
    /// leaves out when the id is null.
    /// </summary>
    [Theory]
    [InlineData("unknot-test", "wrong-secret")]
    [InlineData("another-game", Support.Sdk.Secret)]
    [InlineData(null, Support.Sdk.Secret)]
    public async Task RequestsWithTheWrongSignatureOrGameAreRefusedAndNotStored(string? gameId, string signingSecret)
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path, Settings);

        var answer = await service.PostAsync("/v2/event", Body, gameId, Utils.SignString(Body, signingSecret));

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Empty(await service.RecordsAsync("event"));
    }

    [Fact]
    public async Task SignedMalformedBodyIsABadRequest()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path, Settings);
        const string body = "{\"data\":\"not a record\"}";

        // The signature is correct for this body, so the request passes the identity check and is
        // refused for its content: 400, not 401.
        var answer = await service.PostAsync("/v2/event", body, Support.Sdk.GameId, Utils.SignString(body, Support.Sdk.Secret));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    /// <summary>
    /// The record is JSON inside a JSON string, hence the double escaping. The same constant is
    /// posted and signed, because the signature covers the exact text.
    /// </summary>
    private const string Body = "{\"data\":\"{\\\"type\\\":\\\"x\\\",\\\"level\\\":1}\",\"current_session_id\":1}";

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:0", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("https://127.0.0.1:5080", false)]
    public void ServiceListensOnLoopbackOnly(string urls, bool accepted) =>
        Assert.Equal(accepted, ServiceOptions.TryParseLoopback(urls, out _, out _));

    [Fact]
    public void EventsPageShowsRecordsAsText()
    {
        // The type carries a script tag, which must come out as entities so that a browser shows
        // it instead of running it.
        string page = EventsPage.Render(new[] { new StoredRecord(1, 0, "event", 5, "<script>alert(1)</script>", 3, "{\"a\":\"<b>\"}") });

        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&lt;script&gt;", page);
    }

    // Gives the sender's threads a moment between frames of the virtual clock.
    private static bool Pause()
    {
        Thread.Sleep(2);
        // False lets the call stand last in an || condition: it is reached only when the real
        // check failed, and the condition stays unmet.
        return false;
    }
}
