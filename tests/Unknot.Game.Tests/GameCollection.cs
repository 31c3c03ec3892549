namespace Unknot.Game.Tests;

/// <summary>
/// Game tests no longer need a collection: every game keeps its state per thread, so they run in parallel.
/// The name stays so a test written with <c>[Collection(GameCollection.Name)]</c> still builds; such tests
/// only run one at a time among themselves. Leave the attribute off new tests.
/// </summary>
public static class GameCollection
{
    public const string Name = "Game";
}
