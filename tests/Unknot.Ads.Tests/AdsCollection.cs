namespace Unknot.Ads.Tests;

/// <summary>The wrapper is registered once per process, so tests that build one run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsCollection
{
    public const string Name = "Ads";
}
