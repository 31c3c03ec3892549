using System.Net.Http.Json;
using System.Text.Json;
using OrviaSDK;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using VantorGames;
using Unknot.Game.Tests.Support;

namespace Unknot.Game.Tests.Meta;

/// <summary>
/// A won level played headless reaches the real local analytics service: the service stores only requests whose
/// game id and signature check out, so a stored record is one that arrived signed.
/// </summary>
public sealed class AnalyticsServiceEndToEndTests
{
    private const string GameId = "unknot-e2e";
    private const string Secret = "e2e-secret";

    [Fact]
    public async Task AWonLevelsReportAndItsCoinPaymentArriveSignedAtTheService()
    {
        await using var service = await LocalAnalyticsService.StartAsync(GameId, Secret, "{\"tag\":\"E2E\",\"settings\":{},\"consent_status\":true}");
        var address = service.Address;

        RemoteConfig.GetInstance().variables.Clear();
        var sdk = OrviaCore.Start(new OrviaOptions
        {
            DataFolder = System.IO.Path.Combine(service.Folder, "game"),
            Settings = new OrviaSettings(GameId, Secret, OrviaSettings.ParseServiceUrl(address.ToString())),
            Device = new OrviaDevice { Idfa = "ad-id", Idfv = "device-id", Platform = "linux" },
            Sender = new HttpOrviaSender(),
            // A loaded machine may answer the first call late; the test is about what arrives, not the wait.
            OpenWaitSeconds = 30f,
        });
        try
        {
            sdk.Init(false, true);
            Assert.True(Pump(sdk, () => sdk.sdkIsReady, TimeSpan.FromSeconds(40)), "the SDK never got ready");
            Assert.True(RemoteConfig.GetInstance().userTag == "E2E", "the SDK gave up on the service's open answer");

            var play = new PlayDriver(TestLevels.Row()).StartLevel();
            play.WinRow();
            play.Host.StepSeconds(3.1f);
            play.CollectReward();
            play.Host.StepSeconds(1.7f);
            Assert.Equal(5f, Prefs.GetFloat(PlayerPreferences.coinString));

            using var client = new HttpClient();
            List<JsonElement> events = new(), transactions = new();
            bool arrived = Pump(sdk, () =>
            {
                events = Records(client, address, "event");
                transactions = Records(client, address, "transaction");
                return events.Any(e => Type(e) == "level_completed") && transactions.Any(t => Source(t) == "level_completed");
            }, TimeSpan.FromSeconds(20));
            Assert.True(arrived, $"service holds {events.Count} events and {transactions.Count} transactions");

            var payment = Data(transactions.First(t => Source(t) == "level_completed"));
            Assert.Equal((5L, 5L), (payment.GetProperty("amount").GetInt64(), payment.GetProperty("final_amount").GetInt64()));
            Assert.Equal("E2E", Data(events.First(e => Type(e) == "level_completed")).GetProperty("user_tag").GetString());
            Assert.Empty(sdk.FailedRequests);
        }
        finally
        {
            sdk.Shutdown(TimeSpan.Zero);
        }
    }

    /// <summary>
    /// Runs the SDK's main-thread work until the condition holds; its posts travel on other threads meanwhile. Each
    /// update is given the real time that passed, as a game's frames would give it, so the SDK's waits are real waits.
    /// </summary>
    private static bool Pump(OrviaCore sdk, Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed < timeout)
        {
            var now = clock.Elapsed;
            sdk.Update((float)(now - last).TotalSeconds);
            last = now;
            if (condition()) return true;
            Thread.Sleep(25);
        }
        return condition();
    }

    private static List<JsonElement> Records(HttpClient client, Uri address, string endpoint) =>
        client.GetFromJsonAsync<List<JsonElement>>(new Uri(address, $"/events?limit=500&endpoint={endpoint}")).GetAwaiter().GetResult() ?? new();

    private static JsonElement Data(JsonElement record) => JsonDocument.Parse(record.GetProperty("data").GetString()!).RootElement;

    private static string? Type(JsonElement record) => Data(record).TryGetProperty("type", out var t) ? t.GetString() : null;

    private static string? Source(JsonElement record) => Data(record).TryGetProperty("source", out var s) ? s.GetString() : null;
}
