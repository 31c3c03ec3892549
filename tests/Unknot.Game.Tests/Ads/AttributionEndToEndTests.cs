/*
 * Plays one won level with a watched rewarded advertisement against a local analytics service and
 * checks which attribution reports it stored. The attribution layer is pointed at the service
 * before the game is built, so that play itself produces the reports. The test then polls the
 * service's event list, and the helpers unpack the records. A final unsigned post must be refused.
 * The attribution layer is shared by the process, so the finally block puts a logging sink back.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using OrviaSDK;
using Unknot.Ads.Attribution;
using Unknot.Game.Tests.Play;
using VantorGames;
using Unknot.Game.Tests.Support;

namespace Unknot.Game.Tests.Ads;

/// <summary>
/// Attribution reports reach the real local analytics service: a level milestone, the shown rewarded advertisement's
/// event and its revenue, each stored only because its signature checked out.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AttributionEndToEndTests
{
    private const string GameId = "unknot-attribution";
    private const string Secret = "attribution-secret";

    [Fact]
    public async Task MilestonesAndAdvertisementRevenueArriveSignedAtTheService()
    {
        // The service and the sender's settings get the same game id and secret, since a report is
        // stored only if its signature matches.
        await using var service = await LocalAnalyticsService.StartAsync(GameId, Secret, "{\"settings\":{}}");
        var address = service.Address;

        using var sender = new HttpOrviaSender();
        var identity = new OrviaSettings(GameId, Secret, OrviaSettings.ParseServiceUrl(address.ToString()));
        // Only level 5 has a milestone token here, so reaching it must give the type "event
        // lvl005"; the shown advertisement gives "event rwshow".
        AttributionLayer.Start(new ServiceAttributionSink(identity, sender),
            new AttributionTokens(new Dictionary<int, string> { [5] = "lvl005" }, rewardedShown: "rwshow"));
        try
        {
            // Level 4 is played and won with the tripled claim watched to its end; moving on reaches level 5.
            var levels = Enumerable.Range(0, 6).Select(_ => TestLevels.Row()).ToArray();
            // The level index counts from zero: 3 is level 4, and winning it leads to level 5, the
            // milestone.
            var play = new PlayDriver(levels, lastLevel: 3, ads: AdSteps.Quick);
            AdSteps.TapToStart(play);
            play.StartLevel();
            play.WinRow();
            var screen = play.GameManager.gameOverState!;
            Assert.True(play.StepUntil(() => screen.adsCoinButton is { Interactable: true, GameObject.ActiveInHierarchy: true }, 15f));
            AdSteps.Tap(play, screen.adsCoinButton!);
            var overlay = AdSteps.WaitForOverlay(play);
            // The advertisement runs 5 s under the quick settings, so 5.5 s watches it to its end.
            play.Host.StepSeconds(5.5f);
            AdSteps.Close(play, overlay);
            Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 6f), "the game did not move on");

            using var client = new HttpClient();
            List<JsonElement> reports = new();
            // The reports travel over real HTTP, so this wait uses wall-clock time instead of game
            // steps. On a timeout the loop just ends, and the asserts below show what is missing.
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(15);
            while (DateTime.UtcNow < end && !(RewardedRevenue(reports)
                && Types(reports).Contains("event lvl005") && Types(reports).Contains("event rwshow")))
            {
                await Task.Delay(50);
                reports = await client.GetFromJsonAsync<List<JsonElement>>(new Uri(address, "/events?limit=100&endpoint=attribution")) ?? new();
            }
            var types = Types(reports);
            Assert.Contains("event lvl005", types);
            Assert.Contains("event rwshow", types);
            // The banner's impressions are reported too; the rewarded advertisement's is among them.
            var impressions = reports.Select(Data).Where(d => d.GetProperty("kind").GetString() == "ad_revenue")
                .Select(d => JsonDocument.Parse(d.GetProperty("impression_json").GetString()!).RootElement).ToList();
            // Single also fails on a second rewarded impression, so one watched advertisement must
            // report its revenue once.
            var rewarded = Assert.Single(impressions, i => i.GetProperty("adunit_format").GetString() == "rewarded");
            Assert.True(rewarded.GetProperty("revenue").GetDouble() > 0);

            // The same report without its signatures is refused and not stored.
            var unsigned = await client.PostAsync(new Uri(address, "/v2/attribution"),
                new StringContent("{\"kind\":\"event\",\"token\":\"forged\",\"timestamp\":1}", Encoding.UTF8, "application/json"));
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, unsigned.StatusCode);
        }
        finally
        {
            AttributionLayer.Start(new LogAttributionSink(), AttributionTokens.Empty);
        }
    }

    private static List<string> Types(List<JsonElement> records) => records.Select(r => r.GetProperty("type").GetString() ?? "").ToList();

    /// <summary>
    /// A cheap text search that only decides when to stop polling; the exact adunit_format is
    /// checked after the loop.
    /// </summary>
    private static bool RewardedRevenue(List<JsonElement> records) =>
        records.Select(Data).Any(d => d.GetProperty("kind").GetString() == "ad_revenue"
            && d.GetProperty("impression_json").GetString()!.Contains("\"rewarded\"", StringComparison.Ordinal));

    /// <summary>
    /// The service returns the payload as JSON text inside the record, so it needs a parse of its
    /// own; impression_json is nested the same way once more.
    /// </summary>
    private static JsonElement Data(JsonElement record) => JsonDocument.Parse(record.GetProperty("data").GetString()!).RootElement;
}
