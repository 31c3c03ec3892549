/*
 * Posts signed records to a running service and checks both the status and what was stored. A
 * record's id, timestamp and endpoint each get their own test: repeated ids must leave one row,
 * timestamps must be close to the service's clock, and the path signed must be the path posted to.
 * The tests read the stored records back because a repeated post is answered just like a first
 * one.
 */
using System.Net;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.AnalyticsService.Tests.Support;

namespace Unknot.AnalyticsService.Tests;

/// <summary>A signed post is good once, now, at the endpoint it was signed for.</summary>
public class ReplayTests
{
    [Fact]
    public async Task ARepostedRecordIsAnsweredButStoredOnce()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);
        string id = OrviaRequestSigning.NewRecordId();
        long at = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // The same signed post twice (a replay), then a re-send of the record with a fresh timestamp (a retry).
        var first = await service.PostSignedAsync("/v2/event", Bodies.Event(), id, at);
        var replay = await service.PostSignedAsync("/v2/event", Bodies.Event(), id, at);
        var retry = await service.PostSignedAsync("/v2/event", Bodies.Event(), id, at + 1500);

        // Repeats get the same 200 as the first post, so only the row count below shows that they
        // were not stored again.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK), (first.StatusCode, replay.StatusCode, retry.StatusCode));
        Assert.Single(await service.RecordsAsync("event"));
    }

    [Fact]
    public async Task ConcurrentCopiesOfOneRecordAreStoredOnce()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);
        string id = OrviaRequestSigning.NewRecordId();

        // The 16 posts share one id and are started without waiting for each other, so checking
        // for the id and storing the row must hold up under overlap.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => service.PostSignedAsync("/v2/event", Bodies.Event(), id)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        Assert.Single(await service.RecordsAsync("event"));
    }

    [Theory]
    [InlineData("/v2/event", "/v2/gdpr")]
    [InlineData("/v2/event", "/v2/session")]
    [InlineData("/v2/event", "/v2/transaction")]
    [InlineData("/v2/event", "/v2/open")]
    [InlineData("/v2/session", "/v2/event")]
    public async Task ARecordSignedForOneEndpointIsRefusedAtAnother(string signedFor, string postedTo)
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);

        // The body suits the endpoint that was signed for, while the post goes to the other. The
        // last path segment names the kind of record: "/v2/event" gives "event".
        var answer = await service.PostSignedAsync(postedTo, Bodies.For(signedFor.Split('/')[^1]), signedPath: signedFor);

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Empty(await service.RecordsAsync(postedTo.Split('/')[^1]));
    }

    /// <summary>
    /// Offsets of 6 minutes (360,000 ms) either way are refused and of 4 minutes (240,000 ms)
    /// accepted. The minute of margin on each side of the limit keeps the time a test takes from
    /// changing its result.
    /// </summary>
    [Theory]
    [InlineData(-6 * 60_000, HttpStatusCode.Unauthorized)]
    [InlineData(6 * 60_000, HttpStatusCode.Unauthorized)]
    [InlineData(-4 * 60_000, HttpStatusCode.OK)]
    [InlineData(4 * 60_000, HttpStatusCode.OK)]
    public async Task PostsMoreThanFiveMinutesOffTheClockAreRefused(long offsetMs, HttpStatusCode expected)
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);

        var answer = await service.PostSignedAsync("/v2/event", Bodies.Event(), timestamp: DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + offsetMs);

        Assert.Equal(expected, answer.StatusCode);
        // Other refusals also answer 401, so the text shows that the timestamp was the cause.
        if (expected == HttpStatusCode.Unauthorized) Assert.Equal("stale timestamp", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task APostWithOnlyTheBodySignatureIsRefused()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);
        string body = Bodies.Event();

        // The body signature is made with the right secret and game id, so the refusal shows that
        // it is not enough by itself.
        var answer = await service.PostAsync("/v2/event", body, Sdk.GameId, Utils.SignString(body, Sdk.Secret));

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
    }
}
