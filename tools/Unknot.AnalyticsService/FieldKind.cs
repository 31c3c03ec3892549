namespace Unknot.AnalyticsService;

/// <summary>The JSON type (and range) a record field must have.</summary>
public enum FieldKind
{
    Text,
    LongText,
    Int32,
    Level,
    Int64,
    Time,
    Double,
    Bool,
}
