namespace Unknot.AnalyticsService;

/// <summary>
/// "/v2/attribution": the game's attribution reports (tracked event tokens and advertisement revenue), signed like
/// every record, checked, and stored under the endpoint name "attribution" so the live page shows them.
/// </summary>
public static class AttributionEndpoint
{
    public const string Endpoint = "attribution";
    public const string Path = "/v2/" + Endpoint;

    public static void Map(WebApplication app) =>
        app.MapPost(Path, (HttpContext context, SignedRequestReader reader, RecordWriter writer, ILoggerFactory logs) =>
            AcceptAsync(context, reader, writer, logs.CreateLogger("Attribution")));

    private static async Task<IResult> AcceptAsync(HttpContext context, SignedRequestReader reader, RecordWriter writer, ILogger log)
    {
        var (request, refused) = await reader.ReadAsync(context);
        if (request is null) return refused!;
        var report = AttributionValidator.Validate(request.Body, out string reason);
        if (report is null)
        {
            log.LogWarning("Refused an attribution report: {Reason}.", reason);
            return Results.Text(reason, statusCode: StatusCodes.Status400BadRequest);
        }
        try
        {
            await writer.StoreAsync(new PendingRecord(request.RecordId, Endpoint, 0, report.Type, null, report.Json,
                DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), context.RequestAborted);
        }
        catch (StoreUnavailableException)
        {
            return Results.Text("the record store is unavailable", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        return Results.Ok();
    }
}
