namespace VantorGames;

/// <summary>The environment map, shown on the way back to the start screen when the remote settings switch it on.</summary>
public partial class GameplayStateMachine
{
    public MapState? MapState;

    protected override void OnCreate()
    {
        base.OnCreate();
        var levels = GameManager.Instance?.LevelManager;
        if (MapState is null || levels is null) return;
        int giftExperience = OrviaConnection.GetGiftExperience();
        MapState.Initialize(giftExperience > 0 ? 100 / giftExperience : 0, 10, levels.SetEnvironmentToLevels);
    }

    /// <summary>The map takes over the way to the start screen, once per level number, when it is on.</summary>
    private bool TryShowMap()
    {
        if (MapState is null || TapToStartState is null || !VantorGames.MapState.IsMapRemotelyOpen) return false;
        return MapState.ShowMapState(TapToStartState, MapCurrentLevel + 2);
    }
}
