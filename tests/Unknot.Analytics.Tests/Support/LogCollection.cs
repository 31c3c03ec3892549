namespace Unknot.Analytics.Tests.Support;

/// <summary>Tests that count the log's lines run alone, as the log hears every thread.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log";
}
