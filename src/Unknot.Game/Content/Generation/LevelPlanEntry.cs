namespace VantorGames.Content.Generation;

/// <summary>One level of the shipped content: its set, number, identity, place in the play order and how it is made.</summary>
/// <param name="Number">1-based number within its set, used in its name.</param>
/// <param name="Rank">Position in the default play order, which sets its difficulty.</param>
public sealed record LevelPlanEntry(LevelSet Set, int Number, int LevelID_Index, int Rank, ulong Seed, LevelRecipe Recipe, GameModes Mode)
{
    public string Name => LevelSets.AssetName(Set, Number);
}
