using Unknot.Platform.Diagnostics;

namespace Unknot.Ads.Attribution;

/// <summary>Writes attribution records to the log, when no analytics service is configured.</summary>
public sealed class LogAttributionSink : IAttributionSink
{
    public void Send(AttributionRecord record)
    {
        if (record.Kind == AttributionRecord.EventKind) Log.Info($"Attribution event {record.Token}.");
        else Log.Info($"Attribution ad revenue from {record.Source}: {record.ImpressionJson}");
    }
}
