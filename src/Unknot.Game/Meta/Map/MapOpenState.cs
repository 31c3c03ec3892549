namespace VantorGames;

/// <summary>The environment map's variant, chosen by name through the remote setting "map_mode".</summary>
public enum MapOpenState
{
    no_map = 0,
    no_environment_map = 1,
    environment_map = 2,
}
