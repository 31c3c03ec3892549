namespace Unknot.Analytics.Tests.Support;

/// <summary>Tests that start the process's one SDK, its remote settings and the game manager run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessSdkCollection
{
    public const string Name = "Process-wide SDK";
}
