using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using Service = Unknot.AnalyticsService.AnalyticsService;

namespace Unknot.Benchmarks.Analytics;

/// <summary>The analytics service on a free loopback port and SQLite in a temporary folder, for the load figures.</summary>
public sealed class LocalServiceHost : IDisposable
{
    public const string GameId = "unknot-bench";
    public const string Secret = "bench-secret";

    private readonly WebApplication mApp;
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-bench-service-").FullName;

    public LocalServiceHost()
    {
        mApp = Service.Build(new[]
        {
            "--urls", "http://127.0.0.1:0", "--db", Path.Combine(mFolder, "records.db"), "--game-id", GameId, "--log-level", "Warning",
        }, name => name == "UNKNOT_GAME_SECRET" ? Secret : null, out string? error) ?? throw new InvalidOperationException(error);
        mApp.Start();
        Address = new Uri(mApp.Urls.Single());
    }

    public Uri Address { get; }

    public long StoredRecords => mApp.Services.GetService(typeof(Unknot.AnalyticsService.RecordWriter)) is Unknot.AnalyticsService.RecordWriter writer
        ? writer.Store.Count() : 0;

    public void Dispose()
    {
        // The benchmark has no frame loop to keep, but blocking waits are banned; poll the stop instead.
        var stopping = mApp.StopAsync();
        while (!stopping.IsCompleted) Thread.Sleep(5);
        var disposing = mApp.DisposeAsync().AsTask();
        while (!disposing.IsCompleted) Thread.Sleep(5);
        Directory.Delete(mFolder, recursive: true);
    }
}
