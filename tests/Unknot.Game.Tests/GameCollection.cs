namespace Unknot.Game.Tests;

/// <summary>Game tests share the game's single instances (GameManager.Instance and friends), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
