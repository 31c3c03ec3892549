using Microsoft.AspNetCore.Builder;
using Service = Unknot.AnalyticsService.AnalyticsService;

namespace Unknot.Game.Tests.Support;

/// <summary>
/// The real local analytics service on a free loopback port, with its database and remote settings in a folder of
/// its own that goes with it; the game's end-to-end tests send to it as the game would.
/// </summary>
internal sealed class LocalAnalyticsService : IAsyncDisposable
{
    private readonly WebApplication mApp;

    private LocalAnalyticsService(WebApplication app, string folder)
    {
        mApp = app;
        Folder = folder;
        Address = new Uri(app.Urls.Single());
    }

    public Uri Address { get; }

    /// <summary>A folder the test may use for the game's own files; removed with the service.</summary>
    public string Folder { get; }

    public static async Task<LocalAnalyticsService> StartAsync(string gameId, string secret, string remoteSettingsJson)
    {
        string folder = Directory.CreateTempSubdirectory("unknot-service-").FullName;
        string settings = Path.Combine(folder, "remote-settings.json");
        await File.WriteAllTextAsync(settings, remoteSettingsJson);
        var app = Service.Build(new[]
        {
            "--urls", "http://127.0.0.1:0", "--settings", settings, "--db", Path.Combine(folder, "service.db"),
            "--game-id", gameId, "--log-level", "Warning",
        }, name => name == "UNKNOT_GAME_SECRET" ? secret : null, out string? error) ?? throw new InvalidOperationException(error);
        await app.StartAsync();
        return new LocalAnalyticsService(app, folder);
    }

    public async ValueTask DisposeAsync()
    {
        await mApp.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }
}
