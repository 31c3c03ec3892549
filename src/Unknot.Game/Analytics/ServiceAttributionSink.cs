using System.Text.Json;
using OrviaSDK;
using Unknot.Ads.Attribution;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// Sends attribution records to the local analytics service's "/v2/attribution", signed as the analytics SDK signs
/// its records (body signature and request signature over method, path, time and record id). One try each: a report
/// that does not arrive is logged, never queued.
/// </summary>
public sealed class ServiceAttributionSink : IAttributionSink
{
    public const string PathFromService = "v2/attribution";

    private readonly OrviaSettings mSettings;
    private readonly IOrviaSender mSender;
    private readonly Uri mUrl;

    public ServiceAttributionSink(OrviaSettings settings, IOrviaSender sender)
    {
        mSettings = settings;
        mSender = sender;
        mUrl = new Uri(settings.ServiceUrl ?? throw new ArgumentException("The settings name no service.", nameof(settings)), PathFromService);
    }

    public void Send(AttributionRecord record)
    {
        string body = Body(record);
        string recordId = OrviaRequestSigning.NewRecordId();
        long now = record.Timestamp;
        var post = new OrviaPost(mUrl, body, mSettings.GameID, Utils.SignString(body, mSettings.GameSecret), 1, recordId, now,
            OrviaRequestSigning.Sign("POST", mUrl.AbsolutePath, now, recordId, body, mSettings.GameSecret));
        mSender.Post(post, result =>
        {
            if (!result.Succeeded) Log.Warning($"An attribution report did not reach the service ({result.Error ?? $"status {result.StatusCode}"}); it is dropped.");
        });
    }

    /// <summary>The report as the service reads it.</summary>
    public static string Body(AttributionRecord record) => record.Kind == AttributionRecord.EventKind
        ? JsonSerializer.Serialize(new Dictionary<string, object?> { ["kind"] = record.Kind, ["token"] = record.Token, ["timestamp"] = record.Timestamp }, AttributionJsonContext.Default.DictionaryStringObject)
        : JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["kind"] = record.Kind,
            ["source"] = record.Source,
            ["impression_json"] = record.ImpressionJson,
            ["timestamp"] = record.Timestamp,
        }, AttributionJsonContext.Default.DictionaryStringObject);
}
