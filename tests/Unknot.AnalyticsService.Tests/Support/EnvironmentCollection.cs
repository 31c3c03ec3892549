namespace Unknot.AnalyticsService.Tests.Support;

/// <summary>Tests that change the process environment or working folder run apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "Process environment";
}
