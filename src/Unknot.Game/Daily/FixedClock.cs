namespace VantorGames;

/// <summary>A clock that always says the same moment: screens and tests of the daily level show one chosen day.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
