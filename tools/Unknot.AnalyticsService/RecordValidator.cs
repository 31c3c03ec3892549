using System.Text;
using System.Text.Json;

namespace Unknot.AnalyticsService;

/// <summary>
/// Reads a body as the SDK's envelope and checks every field of the record inside by type and range.
/// Any client input gives either a record or a reason; nothing here throws on what a client sends.
/// </summary>
public static class RecordValidator
{
    private static readonly UTF8Encoding mStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The record of one of the game's endpoints, or null with the reason in <paramref name="reason"/>.</summary>
    public static ValidatedRecord? Validate(string kind, byte[] body, out string reason) => Validate(kind, RecordSchema.Fields(kind), body, out reason);

    /// <summary>
    /// The record, checked against <paramref name="fields"/> (for an endpoint of its own, <see cref="RecordSchema.WithHead"/>
    /// of its fields), or null with the reason in <paramref name="reason"/>.
    /// </summary>
    public static ValidatedRecord? Validate(string kind, IEnumerable<(string Name, FieldKind Kind)> fields, byte[] body, out string reason)
    {
        try
        {
            return ValidateEnvelope(kind, fields, body, out reason);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or DecoderFallbackException)
        {
            reason = "malformed JSON: " + e.GetType().Name;
            return null;
        }
    }

    private static ValidatedRecord? ValidateEnvelope(string kind, IEnumerable<(string Name, FieldKind Kind)> schema, byte[] body, out string reason)
    {
        // Invalid UTF-8 is refused outright rather than read with replacement characters.
        mStrictUtf8.GetCharCount(body);
        using var envelope = JsonDocument.Parse(body);
        var root = envelope.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the body is not a JSON object";
            return null;
        }
        if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.String)
        {
            reason = "\"data\" must be text holding the record";
            return null;
        }
        if (!root.TryGetProperty("current_session_id", out var session) || !IsTime(session, out long sessionId))
        {
            reason = "\"current_session_id\" must be a whole number of milliseconds, 0 or more";
            return null;
        }
        string recordJson = data.GetString()!;
        if (!IsCleanText(recordJson))
        {
            reason = "\"data\" holds a lone surrogate or a NUL character";
            return null;
        }
        using var record = JsonDocument.Parse(recordJson);
        if (record.RootElement.ValueKind != JsonValueKind.Object)
        {
            reason = "the record is not a JSON object";
            return null;
        }
        foreach (var (name, fieldKind) in schema)
        {
            if (!record.RootElement.TryGetProperty(name, out var value))
            {
                reason = $"missing field \"{name}\"";
                return null;
            }
            string? problem = Check(value, fieldKind);
            if (problem is not null)
            {
                reason = $"field \"{name}\" {problem}";
                return null;
            }
        }
        var fields = record.RootElement;
        string type = fields.TryGetProperty("type", out var t) ? t.GetString()! : "";
        int? level = fields.TryGetProperty("level", out var l) ? l.GetInt32() : null;
        reason = "";
        return new ValidatedRecord(kind, sessionId, type, level, recordJson);
    }

    private static string? Check(JsonElement value, FieldKind kind) => kind switch
    {
        FieldKind.Text => Text(value, RecordSchema.MaxTextLength),
        FieldKind.LongText => Text(value, RecordSchema.MaxLongTextLength),
        FieldKind.Int32 => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _) ? null : "must be a 32-bit whole number",
        FieldKind.Level => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int level) && level >= 0 && level <= RecordSchema.MaxLevel
            ? null : $"must be a level number from 0 to {RecordSchema.MaxLevel}",
        FieldKind.Int64 => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _) ? null : "must be a 64-bit whole number",
        FieldKind.Time => IsTime(value, out _) ? null : "must be a whole number of milliseconds, 0 or more",
        FieldKind.Double => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d) ? null : "must be a finite number",
        FieldKind.Bool => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "must be true or false",
        _ => "has an unknown kind",
    };

    private static string? Text(JsonElement value, int maxLength)
    {
        if (value.ValueKind != JsonValueKind.String) return "must be text";
        string text = value.GetString()!;
        if (text.Length > maxLength) return $"is longer than {maxLength} characters";
        return IsCleanText(text) ? null : "holds a lone surrogate or a NUL character";
    }

    private static bool IsTime(JsonElement value, out long milliseconds)
    {
        milliseconds = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out milliseconds) && milliseconds >= 0;
    }

    // Text the stores can keep exactly: whole UTF-16 pairs and no NUL (PostgreSQL text cannot hold one).
    private static bool IsCleanText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\0') return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
