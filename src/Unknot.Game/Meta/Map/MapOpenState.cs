namespace VantorGames;

/// <summary>Whether the level map is shown between levels, and whether levels then wear environments in blocks.</summary>
public enum MapOpenState
{
    no_map = 0,
    no_environment_map = 1,
    environment_map = 2,
}
