/*
 * Decides whether a posted attribution body is acceptable, and turns it into a report or a refusal
 * reason. Validate checks the bytes and parses them, then Check tests the fields common to both
 * kinds before branching on the kind. Refusals return null through Refuse, while exceptions from
 * parsing or from reading a wrongly typed value are caught in Validate. The accepted report
 * carries the whole body as text, not a rebuilt copy.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Unknot.AnalyticsService;

/// <summary>
/// Checks an attribution report: {"kind":"event","token":"abc123","timestamp":ms} or
/// {"kind":"ad_revenue","source":"desktop_mediation","impression_json":"{...}","timestamp":ms}, where the impression
/// is the mediation's JSON object as text. Any client input gives a report or a reason; nothing here throws.
/// </summary>
public static partial class AttributionValidator
{
    /// <summary>
    /// Encoding.UTF8 would replace bad bytes with U+FFFD; this instance throws instead.
    /// </summary>
    private static readonly UTF8Encoding mStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static AttributionReport? Validate(byte[] body, out string reason)
    {
        try
        {
            // Called only for its exception: the count is dropped, but invalid UTF-8 stops here,
            // before the text is decoded for storage.
            mStrictUtf8.GetCharCount(body);
            using var document = JsonDocument.Parse(body);
            return Check(document.RootElement, Encoding.UTF8.GetString(body), out reason);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or FormatException)
        {
            reason = "malformed JSON: " + e.GetType().Name;
            return null;
        }
    }

    private static AttributionReport? Check(JsonElement root, string json, out string reason)
    {
        reason = "";
        if (root.ValueKind != JsonValueKind.Object) return Refuse("the body is not a JSON object", out reason);
        // A fraction such as 1.5 makes TryGetInt64 return false and is refused here, whereas a
        // string such as "5" makes it throw InvalidOperationException, which Validate reports as
        // malformed JSON.
        if (!root.TryGetProperty("timestamp", out var time) || !time.TryGetInt64(out long ms) || ms < 0)
            return Refuse("\"timestamp\" must be a whole number of milliseconds, 0 or more", out reason);
        string kind = Text(root, "kind");
        if (kind == "event")
        {
            string token = Text(root, "token");
            return NamePattern().IsMatch(token) ? new AttributionReport("event " + token, json)
                : Refuse("\"token\" must be 1 to 64 lowercase letters, digits or underscores", out reason);
        }
        if (kind != "ad_revenue") return Refuse("\"kind\" must be \"event\" or \"ad_revenue\"", out reason);
        string source = Text(root, "source");
        if (!NamePattern().IsMatch(source)) return Refuse("\"source\" must be 1 to 64 lowercase letters, digits or underscores", out reason);
        string impression = Text(root, "impression_json");
        if (impression.Length == 0 || impression.Length > RecordSchema.MaxLongTextLength)
            return Refuse("\"impression_json\" must be the impression's JSON text, at most 16 KB", out reason);
        // The impression is JSON inside a JSON string, so it needs a second parse; a syntax error
        // in it also ends in Validate's catch.
        using var data = JsonDocument.Parse(impression);
        if (data.RootElement.ValueKind != JsonValueKind.Object) return Refuse("\"impression_json\" must hold a JSON object", out reason);
        // Revenue is optional: an impression without it passes, but one that is present must be a
        // finite number of at least 0.
        if (data.RootElement.TryGetProperty("revenue", out var revenue)
            && (revenue.ValueKind != JsonValueKind.Number || !revenue.TryGetDouble(out double value) || !double.IsFinite(value) || value < 0))
            return Refuse("the impression's \"revenue\" must be a number, 0 or more", out reason);
        return new AttributionReport("ad_revenue " + source, json);
    }

    /// <summary>
    /// A missing or non-string property reads as empty text, which fails each caller's check, so
    /// callers need no separate test for absence.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    /// <summary>
    /// Sets the reason and returns null in one expression, so that each check can refuse in a
    /// single return.
    /// </summary>
    private static AttributionReport? Refuse(string why, out string reason)
    {
        reason = why;
        return null;
    }

    [GeneratedRegex("^[a-z0-9_]{1,64}$")]
    private static partial Regex NamePattern();
}
