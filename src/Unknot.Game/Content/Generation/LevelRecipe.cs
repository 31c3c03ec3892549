namespace VantorGames.Content.Generation;

/// <summary>What a level is made of: rods, ropes (of which some have three ends), locked rods, scramble depth and the fewest moves it must need.</summary>
/// <param name="Layout">Layout variant for the rod count (see <see cref="RodLayouts"/>).</param>
public sealed record LevelRecipe(int Rods, int Ropes, int MultiRopes, int Locks, int ScrambleMoves, int MinimumMoves, int Layout, SpecialLevel Special = SpecialLevel.None)
{
    public int Ends => Ropes * 2 + MultiRopes * (Scenes.RopeTemplates.MultiHandleCount - 2);
}
