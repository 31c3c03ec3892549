/*
 * Puts the local analytics service under concurrent load and reports throughput and tail latency.
 * Measure starts the host, runs Load once as a discarded warm-up and once for the figures. Load
 * gives each Sender its own thread and merges their latency lists after they finish. A sender
 * waits for each answer before it posts again, so at most 20 requests are in flight.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using OrviaSDK;

namespace Unknot.Benchmarks.Analytics;

/// <summary>
/// The local analytics service under load: 20 senders, each posting signed events one after another as the SDK
/// does, for a few seconds. Figures: records stored per second and the 99th-percentile answer time.
/// </summary>
public sealed class ServiceLoadQuick : IQuickBenchmark
{
    public const int Senders = 20;
    private static readonly TimeSpan mWarmup = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan mRun = TimeSpan.FromSeconds(3);

    public IEnumerable<QuickFigure> Measure()
    {
        using var service = new LocalServiceHost();
        Load(service.Address, mWarmup);
        var latencies = Load(service.Address, mRun);
        latencies.Sort();
        // Nearest-rank percentile: with 250 sorted answers, the ceiling of 247.5 is 248, so index
        // 247 is read. An empty list gives NaN instead of an index of -1.
        double p99 = latencies.Count == 0 ? double.NaN : latencies[(int)Math.Ceiling(latencies.Count * 0.99) - 1];
        // Counts answers with status 200 and divides by the nominal 3 s, although a request begun
        // just before the deadline may finish after it.
        yield return new QuickFigure("service.events_per_s", latencies.Count / mRun.TotalSeconds, "events/s");
        yield return new QuickFigure("service.p99_ms", p99, "ms");
    }

    /// <summary>Answer times in milliseconds of every post answered 200 within <paramref name="duration"/>.</summary>
    private static List<double> Load(Uri address, TimeSpan duration)
    {
        var all = new List<double>();
        var threads = Enumerable.Range(0, Senders).Select(_ => new Thread(() =>
        {
            var mine = Sender(address, duration);
            // Each sender fills a private list and takes the lock once at its end, so the threads
            // do not contend while latencies are being timed.
            lock (all) all.AddRange(mine);
        })).ToList();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        return all;
    }

    private static List<double> Sender(Uri address, TimeSpan duration)
    {
        // One client per sender lets its connection be reused from post to post, without sharing
        // it with other senders.
        using var client = new HttpClient(new SocketsHttpHandler { UseCookies = false });
        var url = new Uri(address, EventData.Path);
        var latencies = new List<double>();
        var clock = Stopwatch.StartNew();
        int n = 0;
        while (clock.Elapsed < duration)
        {
            // The level cycles through 1 to 200: n = 0 gives 1, n = 199 gives 200 and n = 200
            // gives 1 again.
            string record = OrviaJson.Serialize(new EventData
            {
                type = "level_completed", level = 1 + n++ % 200, idfv = "bench-device", create_date = 1, session_id = 1,
                key_string1 = "LevelID", value_string1 = "Level_12",
            });
            // The event is serialized twice, first as a record and then as a string inside the
            // envelope; the signatures cover this outer body.
            string body = OrviaJson.Serialize(new OrviaData { data = record, current_session_id = 1 });
            string id = OrviaRequestSigning.NewRecordId();
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
            request.Headers.TryAddWithoutValidation("GameID", LocalServiceHost.GameId);
            request.Headers.TryAddWithoutValidation("Authorization", Utils.SignString(body, LocalServiceHost.Secret));
            request.Headers.TryAddWithoutValidation(OrviaRequestSigning.TimestampHeader, now.ToString(CultureInfo.InvariantCulture));
            request.Headers.TryAddWithoutValidation(OrviaRequestSigning.RecordIdHeader, id);
            // Signs the same timestamp, record id and body that are sent, so changing any of them
            // after this point would break the match.
            request.Headers.TryAddWithoutValidation(OrviaRequestSigning.SignatureHeader,
                OrviaRequestSigning.Sign("POST", url.AbsolutePath, now, id, body, LocalServiceHost.Secret));
            // The clock starts after serializing and signing, so only the exchange with the
            // service counts as latency.
            long started = Stopwatch.GetTimestamp();
            using var answer = client.Send(request);
            if ((int)answer.StatusCode == 200) latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return latencies;
    }
}
