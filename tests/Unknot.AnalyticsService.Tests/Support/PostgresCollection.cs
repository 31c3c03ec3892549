namespace Unknot.AnalyticsService.Tests.Support;

/// <summary>Tests that need the PostgreSQL server share one, started once.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresServer>
{
    public const string Name = "PostgreSQL";
}
