using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Unknot.AnalyticsService;

/// <summary>
/// A local analytics and remote-settings service for development: it takes the game's signed records,
/// keeps each once (SQLite, or PostgreSQL when configured), answers the open call from a settings file and shows what arrived.
/// </summary>
public static class AnalyticsService
{
    public const string Usage =
        "usage: Unknot.AnalyticsService [--urls http://127.0.0.1:5080] [--settings remote-settings.json] [--db analytics-events.db]\n" +
        "       [--game-id ID] [--secret-file PATH] [--postgres-file PATH] [--log-level Information]\n" +
        "       the secret from UNKNOT_GAME_SECRET or --secret-file; the game id from --game-id or UNKNOT_GAME_ID;\n" +
        "       a PostgreSQL connection string from UNKNOT_ANALYTICS_POSTGRES or --postgres-file stores records there.";

    /// <summary>The service ready to start, configured from <paramref name="args"/> and the process environment.</summary>
    public static WebApplication? Build(string[] args, out string? error) => Build(args, Environment.GetEnvironmentVariable, out error);

    /// <summary>The service ready to start, or null with the reason when its configuration is unusable.</summary>
    public static WebApplication? Build(string[] args, Func<string, string?> environment, out string? error)
    {
        if (!ServiceOptions.TryRead(args, environment, out var options, out error)) return null;

        // An empty builder reads no configuration file, variable or argument of its own, so the listen
        // addresses below are the only ones (no "urls", "Kestrel:Endpoints" or appsettings.json can add one).
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = SignedRequestReader.MaxBodyBytes;
            foreach (var endpoint in options.Endpoints) kestrel.Listen(endpoint);
        });
        builder.Services.AddRoutingCore();
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true).SetMinimumLevel(options.LogLevel)
            .AddFilter("Microsoft", LogLevel.Warning);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<IRecordStore>(_ => options.PostgresConnectionString is { } postgres
            ? new PostgresRecordStore(postgres)
            : new SqliteRecordStore(options.DatabasePath));
        builder.Services.AddSingleton<RecordWriter>();
        builder.Services.AddSingleton(new RequestSignature(options.GameID, options.GameSecret));
        builder.Services.AddSingleton<SignedRequestReader>();
        builder.Services.AddSingleton(services => new RemoteSettingsFile(options.SettingsPath,
            services.GetRequiredService<ILoggerFactory>().CreateLogger("RemoteSettings")));

        var app = builder.Build();
        app.UseLoopbackHostsOnly();
        app.UseRouting();
        RecordEndpoints.Map(app);
        AttributionEndpoint.Map(app);
        app.MapGet("/events", (RecordWriter writer, int? limit, string? endpoint) =>
            Results.Json(writer.Store.Recent(Math.Clamp(limit ?? 50, 1, 500), endpoint)));
        app.MapGet("/", (RecordWriter writer) => Results.Content(EventsPage.Render(writer.Store.Recent(100)), "text/html; charset=utf-8"));
        // The store opens before the first request, so a bad connection string fails the start, not a request.
        app.Services.GetRequiredService<RecordWriter>();
        return app;
    }

    /// <summary>The addresses the started service listens on.</summary>
    public static IReadOnlyCollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList()
        ?? new List<string>();
}
