namespace VantorGames;

public static partial class OrviaConnection
{
    /// <summary>"no_map", "no_environment_map" or "environment_map".</summary>
    public static string GetMapMode() => Remote.GetString("map_mode", nameof(MapOpenState.no_map));
}
