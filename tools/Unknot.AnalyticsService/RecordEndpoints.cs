/*
 * Registers one POST route for each kind in RecordSchema.Kinds and sends them all through
 * AcceptAsync. A request must pass SignedRequestReader, which otherwise supplies the refusal, and
 * then RecordValidator, whose reason becomes a 400. RecordWriter then queues the record and the
 * answer waits for the commit, or is a 503 when the store fails. On success only "open" returns a
 * body, the current remote settings as JSON.
 */
using OrviaSDK;

namespace Unknot.AnalyticsService;

/// <summary>The game's record endpoints: "/v2/open", "/v2/event", "/v2/transaction", "/v2/session", "/v2/gdpr".</summary>
public static class RecordEndpoints
{
    public static void Map(WebApplication app)
    {
        foreach (string kind in RecordSchema.Kinds)
        {
            app.MapPost("/v2/" + kind, (HttpContext context, SignedRequestReader reader, RecordWriter writer, RemoteSettingsFile settings, ILoggerFactory logs) =>
                AcceptAsync(kind, context, reader, writer, settings, logs.CreateLogger("Records")));
        }
    }

    private static async Task<IResult> AcceptAsync(string kind, HttpContext context, SignedRequestReader reader, RecordWriter writer,
        RemoteSettingsFile settings, ILogger log)
    {
        var (request, refused) = await reader.ReadAsync(context);
        if (request is null) return refused!;
        var record = RecordValidator.Validate(kind, request.Body, out string reason);
        if (record is null)
        {
            log.LogWarning("Refused a {Kind} record: {Reason}.", kind, reason);
            return Results.Text(reason, statusCode: StatusCodes.Status400BadRequest);
        }

        bool stored;
        try
        {
            // RequestAborted cancels only the wait for a place in the queue. Once queued, the
            // record is written even if the client has gone.
            stored = await writer.StoreAsync(new PendingRecord(request.RecordId, kind, record.SessionId, record.Type, record.Level, record.Json,
                DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), context.RequestAborted);
        }
        catch (StoreUnavailableException)
        {
            return Results.Text("the record store is unavailable", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        // A repeated record id is only logged; the sender gets the same answer as for a first
        // delivery.
        if (!stored && log.IsEnabled(LogLevel.Information)) log.LogInformation("{Kind} record {Id} was stored before; not stored again.", kind, request.RecordId);
        else if (log.IsEnabled(LogLevel.Debug)) log.LogDebug("{Kind} {Type} level {Level} session {Session}", kind, record.Type, record.Level, record.SessionId);
        return kind == "open" ? Results.Text(OrviaJson.Serialize(settings.Current()), "application/json") : Results.Ok();
    }
}
