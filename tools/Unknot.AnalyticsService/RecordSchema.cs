/*
 * Holds the tables of fields a record must carry, by endpoint kind. The keys of mOwn also drive
 * routing, since RecordEndpoints maps a route for each of them. RecordValidator walks the shared
 * head and then the kind's own list, and refuses the record at the first field that is missing or
 * fails its check. Unlisted fields stay in the stored JSON, as the record text is kept whole.
 */
namespace Unknot.AnalyticsService;

/// <summary>The fields each endpoint's record carries, as the game's SDK writes them, with their types.</summary>
public static class RecordSchema
{
    /// <summary>
    /// Counted in UTF-16 units, so a surrogate pair takes two: 512 of them just fit.
    /// </summary>
    public const int MaxTextLength = 1024;
    public const int MaxLongTextLength = 16 * 1024;
    /// <summary>
    /// Inclusive: 1,000,000 passes and 1,000,001 is refused.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    private static readonly (string Name, FieldKind Kind)[] mHead =
    {
        ("platform", FieldKind.Text), ("idfa", FieldKind.Text), ("idfv", FieldKind.Text), ("bundle", FieldKind.Text),
        ("lang", FieldKind.Text), ("app_version", FieldKind.Text), ("os_version", FieldKind.Text), ("sdk_version", FieldKind.Text),
        ("device_model", FieldKind.Text), ("user_tag", FieldKind.Text), ("create_date", FieldKind.Time), ("session_id", FieldKind.Time),
        ("timezone_offset", FieldKind.Text),
    };

    /// <summary>
    /// The validator reads "type" as text and "level" as a 32-bit number wherever a record holds
    /// them, so a new list using these names must give them matching kinds.
    /// </summary>
    private static readonly Dictionary<string, (string Name, FieldKind Kind)[]> mOwn = new(StringComparer.Ordinal)
    {
        ["event"] = new[]
        {
            ("type", FieldKind.Text), ("level", FieldKind.Level),
            ("key_string1", FieldKind.Text), ("value_string1", FieldKind.Text), ("key_string2", FieldKind.Text), ("value_string2", FieldKind.Text),
            ("key_int1", FieldKind.Text), ("value_int1", FieldKind.Int32), ("key_int2", FieldKind.Text), ("value_int2", FieldKind.Int32),
            ("key_double1", FieldKind.Text), ("value_double1", FieldKind.Double), ("key_double2", FieldKind.Text), ("value_double2", FieldKind.Double),
            ("custom_data", FieldKind.LongText),
        },
        ["transaction"] = new[]
        {
            ("type", FieldKind.Text), ("amount", FieldKind.Int64), ("final_amount", FieldKind.Int64), ("source", FieldKind.Text), ("level", FieldKind.Level),
        },
        ["session"] = new[] { ("start_time", FieldKind.Time), ("end_time", FieldKind.Time) },
        ["open"] = new[] { ("is_old_user", FieldKind.Bool), ("gdpr_supported", FieldKind.Bool) },
        ["gdpr"] = new[] { ("gdpr_ad_consent", FieldKind.Bool), ("gdpr_analytics_consent", FieldKind.Bool), ("gdpr_privacy_consent", FieldKind.Bool) },
    };

    /// <summary>
    /// Fields looks kinds up in the same dictionary, so these resolve and another name throws
    /// KeyNotFoundException.
    /// </summary>
    public static IEnumerable<string> Kinds => mOwn.Keys;

    /// <summary>Every field a record of <paramref name="kind"/> must carry: the common head, then its own.</summary>
    public static IEnumerable<(string Name, FieldKind Kind)> Fields(string kind) => WithHead(mOwn[kind]);

    /// <summary>The common head followed by <paramref name="own"/>: the fields of a record type of another endpoint.</summary>
    public static IEnumerable<(string Name, FieldKind Kind)> WithHead(IEnumerable<(string Name, FieldKind Kind)> own) => mHead.Concat(own);
}
