using System.Text.Json;
using OrviaSDK;

namespace Unknot.AnalyticsService;

/// <summary>
/// A local analytics and remote-settings service for development: it takes the game's signed records,
/// keeps them in SQLite, answers the open call from a settings file and shows what arrived.
/// </summary>
public static class AnalyticsService
{
    public const int MaxBodyBytes = 256 * 1024;

    public const string Usage =
        "usage: Unknot.AnalyticsService [--urls http://127.0.0.1:5080] [--settings remote-settings.json] [--db analytics-events.db]\n" +
        "       with UNKNOT_GAME_ID and UNKNOT_GAME_SECRET in the environment.";

    private static readonly string[] mRecordKinds = { "open", "event", "transaction", "session", "gdpr" };

    /// <summary>The service ready to start, or null with the reason when its configuration is unusable.</summary>
    public static WebApplication? Build(string[] args, out string? error)
    {
        // The addresses are checked and bound here, so the host is not handed them to bind again.
        var builder = WebApplication.CreateBuilder(WithoutOption(args, "--urls", out string? urls));
        if (urls is not null) builder.Configuration["urls"] = urls;
        if (!ServiceOptions.TryRead(builder.Configuration, out var options, out error)) return null;
        builder.Configuration["urls"] = "";

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            foreach (var endpoint in options.Endpoints) kestrel.Listen(endpoint);
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new RecordStore(options.DatabasePath));
        builder.Services.AddSingleton(new RequestSignature(options.GameID, options.GameSecret));
        builder.Services.AddSingleton(services => new RemoteSettingsFile(options.SettingsPath,
            services.GetRequiredService<ILoggerFactory>().CreateLogger("RemoteSettings")));

        var app = builder.Build();
        foreach (string kind in mRecordKinds)
        {
            app.MapPost("/v2/" + kind, (HttpContext context, RequestSignature signature, RecordStore store, RemoteSettingsFile settings, ILoggerFactory logs) =>
                Accept(kind, context, signature, store, settings, logs.CreateLogger("Records")));
        }
        app.MapGet("/events", (RecordStore store, int? limit, string? endpoint) =>
            Results.Json(store.Recent(Math.Clamp(limit ?? 50, 1, 500), endpoint)));
        app.MapGet("/", (RecordStore store) => Results.Content(EventsPage.Render(store.Recent(100)), "text/html; charset=utf-8"));
        return app;
    }

    private static string[] WithoutOption(string[] args, string option, out string? value)
    {
        value = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == option && i + 1 < args.Length) value = args[++i];
            else if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) value = args[i][(option.Length + 1)..];
            else rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    private static async Task<IResult> Accept(string kind, HttpContext context, RequestSignature signature, RecordStore store,
        RemoteSettingsFile settings, ILogger log)
    {
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }

        if (!signature.IsValid(context.Request.Headers["GameID"], context.Request.Headers.Authorization, body))
        {
            log.LogWarning("Refused a {Kind} record: wrong GameID or signature.", kind);
            return Results.StatusCode(StatusCodes.Status401Unauthorized);
        }
        if (!TryReadEnvelope(body, out long sessionId, out string recordJson, out string type, out int? level))
        {
            log.LogWarning("Refused a {Kind} record: the body is not an envelope with a record inside.", kind);
            return Results.BadRequest();
        }

        store.Add(kind, sessionId, type, level, recordJson);
        if (log.IsEnabled(LogLevel.Information)) log.LogInformation("{Kind} {Type} level {Level} session {Session}", kind, type, level, sessionId);
        return kind == "open" ? Results.Text(OrviaJson.Serialize(settings.Current()), "application/json") : Results.Ok();
    }

    private static bool TryReadEnvelope(byte[] body, out long sessionId, out string recordJson, out string type, out int? level)
    {
        sessionId = 0;
        recordJson = "";
        type = "";
        level = null;
        try
        {
            using var envelope = JsonDocument.Parse(body);
            var root = envelope.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.String)
                return false;
            if (root.TryGetProperty("current_session_id", out var session) && session.ValueKind == JsonValueKind.Number) sessionId = session.GetInt64();
            recordJson = data.GetString()!;
            using var record = JsonDocument.Parse(recordJson);
            if (record.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (record.RootElement.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String) type = t.GetString()!;
            if (record.RootElement.TryGetProperty("level", out var l) && l.TryGetInt32(out int value)) level = value;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
