using VantorGames.Content;

namespace Unknot.LevelForge;

/// <summary>What `bake` was asked: where, which sets are written, how many attempts a level gets, and whether baked levels are baked again.</summary>
public sealed record BakeOptions(string Folder, LevelSet[] Sets, int Attempts, bool Force);
