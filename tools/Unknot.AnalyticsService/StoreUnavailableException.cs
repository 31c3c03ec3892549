namespace Unknot.AnalyticsService;

/// <summary>The store could not take a batch; the request that waited for it is answered as a service fault.</summary>
public sealed class StoreUnavailableException(Exception inner) : Exception("The record store is unavailable.", inner);
