namespace OrviaSDK;

/// <summary>Everything the SDK needs from its host.</summary>
public sealed class OrviaOptions
{
    public required string DataFolder { get; init; }
    public required OrviaSettings Settings { get; init; }
    public required OrviaDevice Device { get; init; }

    /// <summary>Null when no service address is configured: records are kept and persisted, nothing is posted.</summary>
    public IOrviaSender? Sender { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How long start-up waits, in game seconds, for the service's open answer.</summary>
    public float OpenWaitSeconds { get; init; } = 5f;

    /// <summary>Least time between two background saves of the pending requests.</summary>
    public TimeSpan AutosaveInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The desktop set-up: settings from the data folder or environment, this machine's ids, an HTTP sender when a service is configured.</summary>
    public static OrviaOptions ForDesktop(string dataFolder)
    {
        var settings = OrviaSettings.Load(dataFolder);
        return new OrviaOptions
        {
            DataFolder = dataFolder,
            Settings = settings,
            Device = OrviaDevice.Detect(dataFolder),
            Sender = settings.ServiceUrl is null ? null : new HttpOrviaSender(),
        };
    }
}
