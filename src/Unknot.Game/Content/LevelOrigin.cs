namespace VantorGames.Content;

/// <summary>
/// Where a generated level came from: the seed of its place in the level plan, the attempt that was kept (earlier
/// ones were rejected), and the fewest moves known to solve it (-1: not known).
/// </summary>
public sealed record LevelOrigin(ulong Seed, int Attempt, int MinimumMoves);
