/*
 * Runs the analytics service inside the test process and gives the tests an HTTP client for it.
 * StartAsync writes the settings, builds and starts the host, then reads back the address it was
 * bound to; the constructor only stores the result. The posting methods send a body with either
 * the caller's own headers or a full set of valid signatures, and RecordsAsync reads back what was
 * stored. Dispose an instance before deleting its folder, as the settings and database paths lie
 * inside it.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Service = Unknot.AnalyticsService.AnalyticsService;

namespace Unknot.AnalyticsService.Tests.Support;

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

    public WebApplication App => mApp;

    /// <summary>Starts the service on SQLite in <paramref name="folder"/>, or on PostgreSQL when a connection string is given.</summary>
    public static async Task<LocalService> StartAsync(string folder, string settingsJson = "{}", string secret = Sdk.Secret, string? postgres = null)
    {
        // The folder must already exist, since writing the file does not create it. The settings
        // are written before Build, which is given their path.
        string settings = Path.Combine(folder, "remote-settings.json");
        await File.WriteAllTextAsync(settings, settingsJson);
        // The service reads its variables through a lookup into this dictionary, so nothing is set
        // in the process environment. A name that is not listed reads as null, as does the
        // PostgreSQL one by default.
        var environment = new Dictionary<string, string?>
        {
            [ServiceOptions.GameSecretVariable] = secret,
            [ServiceOptions.PostgresVariable] = postgres,
        };
        // Port 0 lets the system pick a free port, so several services can run side by side. When
        // Build returns null, its error text becomes the exception's message.
        var app = Service.Build(new[]
        {
            "--urls", "http://127.0.0.1:0", "--settings", settings, "--db", Path.Combine(folder, "service.db"),
            "--game-id", Sdk.GameId, "--log-level", "Warning",
        }, name => environment.GetValueOrDefault(name), out string? error) ?? throw new InvalidOperationException(error);
        await app.StartAsync();
        // The real port is known only once the host has started, so the address is read after
        // StartAsync. Single throws unless exactly one address is bound.
        return new LocalService(app, new Uri(app.Urls.Single()));
    }

    /// <summary>The records the service accepted for <paramref name="endpoint"/>, newest first.</summary>
    public async Task<List<JsonElement>> RecordsAsync(string endpoint)
    {
        var records = await mClient.GetFromJsonAsync<List<JsonElement>>(new Uri(Address, $"/events?limit=500&endpoint={endpoint}"));
        return records ?? new List<JsonElement>();
    }

    /// <summary>Posts with exactly the headers given (null leaves one out).</summary>
    public async Task<HttpResponseMessage> PostAsync(string path, string body, string? gameId, string? signature, IDictionary<string, string>? extra = null)
    {
        // The headers are added without validation, so a test can send values that the typed
        // header collection would reject.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, path)) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        if (gameId is not null) request.Headers.TryAddWithoutValidation("GameID", gameId);
        if (signature is not null) request.Headers.TryAddWithoutValidation("Authorization", signature);
        foreach (var (name, value) in extra ?? new Dictionary<string, string>()) request.Headers.TryAddWithoutValidation(name, value);
        return await mClient.SendAsync(request);
    }

    /// <summary>Posts <paramref name="body"/> signed as the SDK signs it, for <paramref name="signedPath"/> (the posted path unless given).</summary>
    public Task<HttpResponseMessage> PostSignedAsync(string path, string body, string? recordId = null, long? timestamp = null, string? signedPath = null) =>
        PostSignedBytesAsync(path, Encoding.UTF8.GetBytes(body), recordId, timestamp, signedPath);

    public async Task<HttpResponseMessage> PostSignedBytesAsync(string path, byte[] body, string? recordId = null, long? timestamp = null, string? signedPath = null)
    {
        // Each default can be replaced, so a test can repeat a record id or send a chosen time in
        // Unix milliseconds.
        string id = recordId ?? OrviaRequestSigning.NewRecordId();
        long at = timestamp ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, path)) { Content = new ByteArrayContent(body) };
        request.Headers.TryAddWithoutValidation("GameID", Sdk.GameId);
        // This signature is the lower-case hex HMAC-SHA256 of the body bytes alone. It uses
        // Sdk.Secret even when StartAsync was given another secret.
        request.Headers.TryAddWithoutValidation("Authorization",
            Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(Encoding.UTF8.GetBytes(Sdk.Secret), body)));
        request.Headers.TryAddWithoutValidation(OrviaRequestSigning.TimestampHeader, at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.TryAddWithoutValidation(OrviaRequestSigning.RecordIdHeader, id);
        // The second signature also covers the method, path, time and record id, so it must get
        // the same values as the headers above. A signedPath that differs from path gives a
        // signature for another address than the one posted to.
        request.Headers.TryAddWithoutValidation(OrviaRequestSigning.SignatureHeader,
            OrviaRequestSigning.Sign("POST", signedPath ?? path, at, id, body, Sdk.Secret));
        return await mClient.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        mClient.Dispose();
        await mApp.StopAsync();
        await mApp.DisposeAsync();
    }
}
