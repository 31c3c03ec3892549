namespace Unknot.Ads.Attribution;

/// <summary>Where the attribution layer's records go: the local analytics service, or the log.</summary>
public interface IAttributionSink
{
    void Send(AttributionRecord record);
}
