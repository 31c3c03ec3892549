namespace Unknot.Game.Tests;

/// <summary>
/// Game tests run in parallel: each game keeps its state per thread. The tests that reach the advertising layer,
/// whose manager is still one per process, and the screen catalogue (its banner screen shows an advertisement)
/// run in this collection instead: one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
