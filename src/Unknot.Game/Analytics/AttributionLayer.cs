using OrviaSDK;
using Unknot.Ads.Attribution;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace VantorGames;

/// <summary>
/// Starts the attribution layer next to the analytics SDK, with its identity: reports go to the local analytics
/// service when one is configured, to the log otherwise. Level milestones then reach it through
/// <see cref="AttributionEvents"/>, advertisement revenue through the ad wrapper.
/// </summary>
public static class AttributionLayer
{
    /// <summary>The running layer of the game on this thread; one writing to the log until <see cref="Start"/> chose where reports go.</summary>
    public static AttributionSdk Current => HostContext.Current.Get<AttributionSdk>() ?? Start(new LogAttributionSink(), AttributionTokens.Empty);

    /// <summary>The layer for the analytics SDK's <paramref name="options"/>: its tokens from the data folder, its service if any.</summary>
    public static AttributionSdk Start(OrviaOptions options)
    {
        IAttributionSink sink = options is { Settings: { ServiceUrl: not null, HasIdentity: true }, Sender: { } sender }
            ? new ServiceAttributionSink(options.Settings, sender)
            : new LogAttributionSink();
        if (sink is LogAttributionSink) Log.Info("No analytics service is configured; attribution reports go to the log.");
        return Start(sink, AttributionTokens.Load(options.DataFolder));
    }

    public static AttributionSdk Start(IAttributionSink sink, AttributionTokens tokens)
    {
        var sdk = new AttributionSdk(sink, Utils.Timestamp);
        HostContext.Current.Set(sdk);
        AttributionEvents.Tokens = tokens;
        AttributionEvents.TrackEvent = sdk.TrackEvent;
        return sdk;
    }
}
