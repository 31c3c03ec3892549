/*
 * Hosts the analytics service inside the test process and talks to it over HTTP. StartAsync writes
 * the settings file, builds the service from command-line arguments, starts it and only then reads
 * its address. RecordsAsync and PostAsync share one client. The caller must dispose of the
 * instance to stop the server, and should do so before the folder with its database goes away.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Service = Unknot.AnalyticsService.AnalyticsService;

namespace Unknot.Analytics.Tests.Support;

/// <summary>The real analytics service, started in this process on a free loopback port.</summary>
public sealed class LocalService : IAsyncDisposable
{
    private readonly WebApplication mApp;
    private readonly HttpClient mClient = new();

    private LocalService(WebApplication app, Uri address)
    {
        mApp = app;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<LocalService> StartAsync(string folder, string settingsJson, string secret = Sdk.Secret)
    {
        string settings = Path.Combine(folder, "remote-settings.json");
        await File.WriteAllTextAsync(settings, settingsJson);
        // Port 0 asks the system for a free port. Build returns null with an error text when it
        // cannot use the arguments, which is raised here so the test shows the reason.
        var app = Service.Build(new[]
        {
            "--urls", "http://127.0.0.1:0", "--settings", settings, "--db", Path.Combine(folder, "service.db"),
            "--GameID", Sdk.GameId, "--GameSecret", secret, "--Logging:LogLevel:Default", "Warning",
        }, out string? error) ?? throw new InvalidOperationException(error);
        await app.StartAsync();
        // The chosen port is known only after StartAsync. Single also insists on exactly one
        // address.
        return new LocalService(app, new Uri(app.Urls.Single()));
    }

    /// <summary>The records the service accepted for <paramref name="endpoint"/>, newest first.</summary>
    public async Task<List<JsonElement>> RecordsAsync(string endpoint)
    {
        // At most 500 records come back, so a test that stores more would not see the rest.
        var records = await mClient.GetFromJsonAsync<List<JsonElement>>(new Uri(Address, $"/events?limit=500&endpoint={endpoint}"));
        return records ?? new List<JsonElement>();
    }

    public async Task<HttpResponseMessage> PostAsync(string path, string body, string? gameId, string? signature)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, path)) { Content = new StringContent(body) };
        // A null id or signature leaves its header out altogether. Skipping validation lets a test
        // send a value just as it stands.
        if (gameId is not null) request.Headers.TryAddWithoutValidation("GameID", gameId);
        if (signature is not null) request.Headers.TryAddWithoutValidation("Authorization", signature);
        return await mClient.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, so its open connections are closed before the server is asked to
        // stop.
        mClient.Dispose();
        await mApp.StopAsync();
        await mApp.DisposeAsync();
    }
}
