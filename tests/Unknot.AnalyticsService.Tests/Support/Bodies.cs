/*
 * Builds the JSON text that the tests post to the service. A record is serialized first and its
 * JSON then becomes the text of the envelope's data field, so the whole is encoded twice.
 */
using OrviaSDK;

namespace Unknot.AnalyticsService.Tests.Support;

/// <summary>Envelopes as the SDK posts them, for each endpoint.</summary>
public static class Bodies
{
    public static string Event(string type = "restart_tapped", int level = 3) =>
        Envelope(new EventData { type = type, level = level, idfv = "device", create_date = 1, session_id = 1 });

    public static string For(string kind) => kind switch
    {
        "event" => Event(),
        "transaction" => Envelope(new TransactionData { type = "coin", amount = -5, final_amount = 10, source = "chest", level = 2 }),
        "session" => Envelope(new SessionData { start_time = 10, end_time = 20 }),
        "open" => Envelope(new OpenData { is_old_user = false, gdpr_supported = true }),
        "gdpr" => Envelope(new GDPRRequest { gdpr_ad_consent = true, gdpr_analytics_consent = true, gdpr_privacy_consent = true }),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The inner call yields JSON text, and the outer one escapes that text as a string value. Raw
    /// gives the same nesting without the typed classes, so it can also carry records and session
    /// ids that those classes could not hold.
    /// </summary>
    public static string Envelope(BaseData record, long session = 1) =>
        OrviaJson.Serialize(new OrviaData { data = OrviaJson.Serialize(record), current_session_id = session });

    /// <summary>An envelope around raw record JSON, with the session id as raw JSON too.</summary>
    public static string Raw(string recordJson, string session = "1") =>
        "{\"data\":" + System.Text.Json.JsonSerializer.Serialize(recordJson) + ",\"current_session_id\":" + session + "}";
}
